/*
 * Cuts font files down to chosen characters through HarfBuzz's C functions. FaceIndex finds a face
 * by family name, Cut takes that index and returns the bytes of a smaller font, and Covered tells
 * which characters a font file has, for instance one written from those bytes. Native objects are
 * plain IntPtr handles that the garbage collector does not free, so each method destroys in a
 * finally block what it created. The sets fetched from a subset input belong to that input and go
 * with it.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Purrzzle.FontCut;

/// <summary>The few calls of HarfBuzz's subsetter (hb-subset) the cutting needs.</summary>
internal static class HarfBuzzSubset
{
    private const string Lib = "libHarfBuzzSharp";
    /// <summary>
    /// Values of HarfBuzz's hb_subset_sets_t, which choose the set that hb_subset_input_set
    /// returns.
    /// </summary>
    private const int NameIdSet = 4, LayoutFeatureSet = 6;

    [DllImport(Lib)] private static extern IntPtr hb_blob_create_from_file(string fileName);
    [DllImport(Lib)] private static extern void hb_blob_destroy(IntPtr blob);
    /// <summary>
    /// The pointer returned belongs to the blob and is valid only while the blob lives.
    /// </summary>
    [DllImport(Lib)] private static extern IntPtr hb_blob_get_data(IntPtr blob, out uint length);
    [DllImport(Lib)] private static extern uint hb_face_count(IntPtr blob);
    [DllImport(Lib)] private static extern IntPtr hb_face_create(IntPtr blob, uint index);
    [DllImport(Lib)] private static extern void hb_face_destroy(IntPtr face);
    /// <summary>
    /// Hands the caller a reference of its own, to be released with hb_blob_destroy.
    /// </summary>
    [DllImport(Lib)] private static extern IntPtr hb_face_reference_blob(IntPtr face);
    [DllImport(Lib)] private static extern void hb_face_collect_unicodes(IntPtr face, IntPtr set);
    /// <summary>
    /// On entry size is the room in the buffer; on return it is the number of bytes written,
    /// without the closing zero.
    /// </summary>
    [DllImport(Lib)] private static extern uint hb_ot_name_get_utf8(IntPtr face, uint nameId, IntPtr language, ref uint size, byte[] text);
    [DllImport(Lib)] private static extern IntPtr hb_set_create();
    [DllImport(Lib)] private static extern void hb_set_destroy(IntPtr set);
    [DllImport(Lib)] private static extern void hb_set_add(IntPtr set, uint value);
    [DllImport(Lib)] private static extern void hb_set_del(IntPtr set, uint value);
    [DllImport(Lib)] [return: MarshalAs(UnmanagedType.I1)] private static extern bool hb_set_has(IntPtr set, uint value);
    [DllImport(Lib)] private static extern IntPtr hb_subset_input_create_or_fail();
    [DllImport(Lib)] private static extern void hb_subset_input_destroy(IntPtr input);
    [DllImport(Lib)] private static extern IntPtr hb_subset_input_unicode_set(IntPtr input);
    [DllImport(Lib)] private static extern IntPtr hb_subset_input_set(IntPtr input, int which);
    [DllImport(Lib)] private static extern IntPtr hb_subset_or_fail(IntPtr face, IntPtr input);

    /// <summary>The index of the face named <paramref name="family"/> in a font file (a collection holds several), or -1.</summary>
    public static int FaceIndex(string path, string family)
    {
        // For a file it cannot read HarfBuzz gives an empty blob, not null, so the search ends
        // with -1.
        var blob = hb_blob_create_from_file(path);
        try
        {
            uint count = hb_face_count(blob);
            for (uint i = 0; i < count; i++)
            {
                var face = hb_face_create(blob, i);
                var buffer = new byte[256];
                uint size = (uint)buffer.Length;
                // Name 1 is the family name, and a zero language asks for the English one. A name
                // too long for the buffer is cut short and will not match.
                hb_ot_name_get_utf8(face, 1, IntPtr.Zero, ref size, buffer);
                hb_face_destroy(face);
                // The comparison is exact, case included. The face may already be gone because the
                // name was copied into managed memory.
                if (Encoding.UTF8.GetString(buffer, 0, (int)size) == family) return (int)i;
            }
            return -1;
        }
        finally { hb_blob_destroy(blob); }
    }

    /// <summary>
    /// The face cut down to the code points given (those it has), with what shaping needs for them
    /// horizontally, its hinting, and its copyright and licence names kept.
    /// </summary>
    public static byte[] Cut(string path, int faceIndex, IEnumerable<int> codePoints)
    {
        var blob = hb_blob_create_from_file(path);
        var face = hb_face_create(blob, (uint)faceIndex);
        var input = hb_subset_input_create_or_fail();
        IntPtr cut = IntPtr.Zero, cutBlob = IntPtr.Zero;
        try
        {
            var unicodes = hb_subset_input_unicode_set(input);
            // Code points the face lacks are skipped by the subsetter, so one list can serve
            // different faces.
            foreach (int cp in codePoints) hb_set_add(unicodes, (uint)cp);
            // Text is only ever set horizontally: the vertical forms would double the CJK faces.
            var features = hb_subset_input_set(input, LayoutFeatureSet);
            // The set starts with HarfBuzz's default features, so deleting these leaves the
            // horizontal ones in place.
            foreach (var tag in new[] { "vert", "vrt2", "vkrn", "vpal", "valt", "vhal" }) hb_set_del(features, Tag(tag));
            var names = hb_subset_input_set(input, NameIdSet);
            hb_set_add(names, 13); // licence description
            hb_set_add(names, 14); // licence URL
            // The input must be complete by now. Failure shows as a null handle, not an exception.
            cut = hb_subset_or_fail(face, input);
            if (cut == IntPtr.Zero) throw new InvalidOperationException($"HarfBuzz could not cut face {faceIndex} of {path}");
            cutBlob = hb_face_reference_blob(cut);
            var data = hb_blob_get_data(cutBlob, out uint length);
            var bytes = new byte[length];
            // The copy has to happen before the finally block frees the blob that data points
            // into.
            Marshal.Copy(data, bytes, 0, (int)length);
            return bytes;
        }
        finally
        {
            // These two stay zero when the cut fails, while the other handles were created before
            // the try.
            if (cutBlob != IntPtr.Zero) hb_blob_destroy(cutBlob);
            if (cut != IntPtr.Zero) hb_face_destroy(cut);
            hb_subset_input_destroy(input);
            hb_face_destroy(face);
            hb_blob_destroy(blob);
        }
    }

    /// <summary>Which of the code points the first face of the file maps to a glyph.</summary>
    public static HashSet<int> Covered(string path, IEnumerable<int> codePoints)
    {
        var blob = hb_blob_create_from_file(path);
        // A file made by Cut holds a single face, so index 0 finds it.
        var face = hb_face_create(blob, 0);
        var set = hb_set_create();
        try
        {
            hb_face_collect_unicodes(face, set);
            // ToHashSet runs the query here, while the native set still exists; a lazy result
            // would call into it after it was destroyed.
            return codePoints.Where(cp => hb_set_has(set, (uint)cp)).ToHashSet();
        }
        finally
        {
            hb_set_destroy(set);
            hb_face_destroy(face);
            hb_blob_destroy(blob);
        }
    }

    /// <summary>
    /// Packs a four-letter tag with the first letter in the highest byte, as HarfBuzz does: "vert"
    /// becomes 0x76657274. A shorter text throws.
    /// </summary>
    private static uint Tag(string t) => (uint)(t[0] << 24 | t[1] << 16 | t[2] << 8 | t[3]);
}
