using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Purrzzle.Desktop.Input;

/// <summary>
/// Hands SDL's mouse and finger events to an <see cref="InputReader"/> as SDL queues them. The framework
/// reads the mouse as a state once a frame, which loses a click whose press and release fall inside one
/// frame (a touchpad tap); the events themselves carry both. Without SDL (no library found) it reports
/// <see cref="Active"/> false and the caller falls back to polling.
/// </summary>
internal sealed unsafe class SdlEventWatch : IDisposable
{
    private GCHandle _self;
    private readonly InputReader _reader;

    public SdlEventWatch(InputReader reader)
    {
        _reader = reader;
        if (SdlNative.AddEventWatch == null || SdlNative.DelEventWatch == null) return;
        _self = GCHandle.Alloc(this);
        SdlNative.AddEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        Active = true;
    }

    public bool Active { get; }

    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userdata, IntPtr e)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is SdlEventWatch watch) watch.Read((byte*)e);
        }
        catch (Exception ex)
        {
            // Nothing may leave a native callback.
            DesktopLog.WarnOnce("sdl-watch", $"input event dropped: {ex.Message}");
        }
        return 1;
    }

    // Field offsets of SDL2's event structs (SDL_MouseMotionEvent, SDL_MouseButtonEvent, SDL_TouchFingerEvent).
    private void Read(byte* e)
    {
        uint type = *(uint*)e;
        switch (type)
        {
            case SdlNative.MouseMotion:
                _reader.MouseMoved(*(int*)(e + 20), *(int*)(e + 24), fromTouch: *(uint*)(e + 12) == SdlNative.TouchMouseId);
                break;
            case SdlNative.MouseButtonDown or SdlNative.MouseButtonUp:
                if (e[16] != SdlNative.ButtonLeft) break;
                _reader.MouseButton(type == SdlNative.MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24), fromTouch: *(uint*)(e + 12) == SdlNative.TouchMouseId);
                break;
            case SdlNative.FingerDown or SdlNative.FingerUp or SdlNative.FingerMotion:
                var phase = type == SdlNative.FingerDown ? FingerPhase.Down : type == SdlNative.FingerUp ? FingerPhase.Up : FingerPhase.Move;
                _reader.Finger(phase, *(long*)(e + 16), *(float*)(e + 24), *(float*)(e + 28));
                break;
        }
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        SdlNative.DelEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }
}
