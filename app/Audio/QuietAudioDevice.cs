using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crewfall.App.Audio;

/// <summary>
/// Opens the sound device without the sound stack's own console chatter. On a machine without a sound card the
/// ALSA library prints some twenty error lines of its configuration search to stderr, and raylib adds its own
/// warning; the game says it once itself ("no audio device: the game runs without sound"). ALSA's chatter goes to
/// a handler of ours that drops it (the library's documented hook, <c>snd_lib_error_set_handler</c>), and raylib's
/// log level is raised to errors while the device opens.
/// </summary>
internal static unsafe class QuietAudioDevice
{
    private static bool _alsaSilenced;

    /// <summary>Opens the device; true when it is ready.</summary>
    public static bool Open()
    {
        SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return Raylib.IsAudioDeviceReady();
    }

    private static void SilenceAlsa()
    {
        if (_alsaSilenced || !OperatingSystem.IsLinux()) return;
        try
        {
            // the same libasound the audio backend loads, so its error handler is this one for the whole process
            snd_lib_error_set_handler(&DropAlsaMessage);
            _alsaSilenced = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA on this machine: nothing to silence
        }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA's handler takes (file, line, function, err, fmt, ...); the variadic rest is never read
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DropAlsaMessage(sbyte* file, int line, sbyte* function, int err, sbyte* fmt)
    {
    }
}
