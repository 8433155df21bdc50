using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Purrzzle.Desktop.Input;
using Purrzzle.Engine.Audio;

namespace Purrzzle.Desktop.Audio;

/// <summary>
/// The game's sound on the audio device: one SDL audio stream (mono float, 44.1 kHz) that SDL's own
/// thread fills from the engine's <see cref="Mixer"/>, so the limiter sees every sample that is heard.
/// On a machine without a device it logs one line and the game plays silently.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput, IDisposable
{
    public const string NoDeviceMessage = "no audio device: playing silently";
    private const uint InitAudio = 0x10;
    private const ushort FormatF32 = 0x8120; // AUDIO_F32LSB, the native order of every machine we build for
    private const int Rate = 44100;

    [StructLayout(LayoutKind.Sequential)]
    private struct AudioSpec
    {
        public int Freq;
        public ushort Format;
        public byte Channels, Silence;
        public ushort Samples, Padding;
        public uint Size;
        public IntPtr Callback, UserData;
    }

    private readonly Mixer _mixer;
    private readonly uint _device;
    private GCHandle _self;

    private SdlAudioOutput(Mixer mixer, uint device, GCHandle self)
    {
        _mixer = mixer;
        _device = device;
        _self = self;
    }

    public Mixer Mixer => _mixer;

    /// <summary>Opens the default audio device through the SDL that MonoGame has loaded, or returns the silent output.</summary>
    public static IAudioOutput CreateOrSilent()
    {
        AlsaQuiet.Install();
        var lib = SdlNative.Library;
        if (lib == IntPtr.Zero || !TryExport(lib, "SDL_InitSubSystem", out var init) || !TryExport(lib, "SDL_OpenAudioDevice", out var open)
            || !TryExport(lib, "SDL_PauseAudioDevice", out var pause))
        {
            DesktopLog.Info(NoDeviceMessage);
            return new SilentAudioOutput();
        }
        if (((delegate* unmanaged<uint, int>)init)(InitAudio) != 0)
        {
            DesktopLog.Info(NoDeviceMessage);
            return new SilentAudioOutput();
        }
        var mixer = new Mixer(Rate);
        var handle = GCHandle.Alloc(mixer);
        var want = new AudioSpec
        {
            Freq = Rate, Format = FormatF32, Channels = 1, Samples = 1024,
            Callback = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, byte*, int, void>)&Fill,
            UserData = GCHandle.ToIntPtr(handle),
        };
        AudioSpec have;
        // No changes allowed: SDL converts our mono 44.1 kHz floats to whatever the device wants.
        uint device = ((delegate* unmanaged<byte*, int, AudioSpec*, AudioSpec*, int, uint>)open)(null, 0, &want, &have, 0);
        if (device == 0)
        {
            handle.Free();
            DesktopLog.Info(NoDeviceMessage);
            return new SilentAudioOutput();
        }
        ((delegate* unmanaged<uint, int, void>)pause)(device, 0);
        return new SdlAudioOutput(mixer, device, handle);
    }

    private static bool TryExport(IntPtr lib, string name, out IntPtr f) => NativeLibrary.TryGetExport(lib, name, out f);

    /// <summary>SDL's audio thread asks for the next block; nothing may escape from here.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(IntPtr userData, byte* stream, int length)
    {
        var samples = new Span<float>(stream, length / sizeof(float));
        try
        {
            if (GCHandle.FromIntPtr(userData).Target is Mixer mixer) mixer.Render(samples);
            else samples.Clear();
        }
        catch (Exception)
        {
            samples.Clear();
        }
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop, AudioBus bus) => _mixer.Play(voice, clip, volume, loop, bus);
    public void Stop(int voice) => _mixer.Stop(voice);
    public void SetPaused(bool paused) => _mixer.SetPaused(paused);
    public void SetBusGains(float music, float effects) => _mixer.SetBusGains(music, effects);

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        if (TryExport(SdlNative.Library, "SDL_CloseAudioDevice", out var close))
            ((delegate* unmanaged<uint, void>)close)(_device); // waits for the callback to finish
        _self.Free();
    }
}

/// <summary>
/// The ALSA library prints its own errors to the console (eight lines on a machine without a sound
/// card) before anyone can answer them. Its error handler is process-wide, so a silent one set here
/// covers every library that opens ALSA afterwards; what fails is still reported, once, by the caller.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib) || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<IntPtr, int>)set)((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
    }

    // The handler is variadic in C; its extra arguments are never read, which is safe to ignore.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
