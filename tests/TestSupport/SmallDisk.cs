using System.Diagnostics;
using Xunit;

namespace Crewfall.Tests.TestSupport;

/// <summary>
/// A tiny tmpfs mounted on a temp dir, to play a full disk for real: <see cref="Fill"/> writes a filler file
/// until no byte is left, <see cref="Free"/> deletes it again. Mounting needs root; see
/// <see cref="SmallDiskFactAttribute"/>.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly TempDirectory _mountPoint = new("crewfall-small-disk");

    public SmallDisk(int kilobytes = 256)
    {
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", _mountPoint.Path) != 0)
            throw new InvalidOperationException("cannot mount a tmpfs on " + _mountPoint.Path);
    }

    public string Path => _mountPoint.Path;

    private string FillerPath => System.IO.Path.Combine(Path, "filler");

    /// <summary>Takes every free byte.</summary>
    public void Fill()
    {
        using var filler = new FileStream(FillerPath, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // no space left: that is the point
        }
        try
        {
            while (true) filler.Write(block, 0, 1);
        }
        catch (IOException)
        {
        }
    }

    public void Free() => File.Delete(FillerPath);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        _mountPoint.Dispose();
    }

    /// <summary>True when this process may mount a tmpfs (root, and the sandbox allows it); probed once.</summary>
    public static bool IsAvailable => Probe.Value;

    private static readonly Lazy<bool> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        try
        {
            using var disk = new SmallDisk(16);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    internal static int Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        process.WaitForExit(10_000);
        return process.HasExited ? process.ExitCode : -1;
    }
}

/// <summary>A test that needs a real full disk; skipped with the reason where a tmpfs cannot be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.IsAvailable) Skip = "needs root and permission to mount a tmpfs (a real full disk)";
    }
}

/// <summary>
/// Marks files immutable (<c>chattr +i</c>), which even root cannot write; skipped with the reason where the
/// tool, root or the file system's support is missing.
/// </summary>
public static class ImmutableFile
{
    public static bool IsAvailable => Probe.Value;

    public static void Set(string path, bool on)
    {
        if (SmallDisk.Run("chattr", on ? "+i" : "-i", path) != 0)
            throw new InvalidOperationException("chattr failed on " + path);
    }

    private static readonly Lazy<bool> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        string probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crewfall-chattr-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "x");
            if (SmallDisk.Run("chattr", "+i", probe) != 0) return false;
            bool refused;
            try
            {
                File.AppendAllText(probe, "y");
                refused = false;
            }
            catch (UnauthorizedAccessException)
            {
                refused = true;
            }
            catch (IOException)
            {
                refused = true;
            }
            SmallDisk.Run("chattr", "-i", probe);
            return refused;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr on this machine
        }
        finally
        {
            try
            {
                File.Delete(probe);
            }
            catch (IOException)
            {
            }
        }
    });
}

/// <summary>A test that needs <see cref="ImmutableFile"/>; skipped with the reason otherwise.</summary>
public sealed class ImmutableFileFactAttribute : FactAttribute
{
    public ImmutableFileFactAttribute()
    {
        if (!ImmutableFile.IsAvailable) Skip = "needs root and a file system where chattr +i works";
    }
}
