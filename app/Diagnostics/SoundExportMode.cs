/*
 * Writes the shared sound library as WAV files into a directory, created when missing, and prints
 * a line per sound and a total with the time taken. Content, file access and aggregate errors
 * become one line on stderr and the failure status; other exceptions reach the caller.
 */
using Crewfall.Game.Audio;
using Crewfall.Game.Session;

namespace Crewfall.App.Diagnostics;

/// <summary>--export-sounds DIR: renders every sound, writes it as a WAV and prints what each measures.</summary>
public static class SoundExportMode
{
    public static int Run(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var exported = SoundExport.Write(SoundLibrary.Shared, directory);
            foreach (var e in exported) Console.Out.WriteLine($"{e.file,-26} {e.analysis}");
            Console.Out.WriteLine($"exported {exported.Count} sounds to {directory} in {clock.ElapsedMilliseconds} ms");
            return Program.ExitOk;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("crewfall: " + e.Message);
            return Program.ExitFailure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AggregateException)
        {
            // An AggregateException's own message is a general wrapper, so the inner exception's
            // message is shown when there is one.
            string reason = e is AggregateException a ? a.InnerException?.Message ?? a.Message : e.Message;
            Console.Error.WriteLine($"crewfall: cannot write sounds to '{directory}': {reason}");
            return Program.ExitFailure;
        }
    }
}
