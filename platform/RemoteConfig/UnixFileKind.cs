using System.Runtime.InteropServices;

namespace Crewfall.Platform.RemoteConfig;

/// <summary>
/// Whether a path (links followed) is a regular file, not a device, pipe or socket: .NET reports those as
/// plain files, so the C library's <c>stat</c> is asked. Where its layout is not known here the answer is yes
/// (the size limit of the read still holds).
/// </summary>
internal static class UnixFileKind
{
    private const uint TypeMask = 0xF000; // S_IFMT
    private const uint RegularFile = 0x8000; // S_IFREG

    public static bool IsRegularFile(string path)
    {
        if (Directory.Exists(path)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24, // st_dev, st_ino, st_nlink (8 bytes each), then st_mode
            Architecture.Arm64 => 16, // st_dev, st_ino, then st_mode
            _ => -1,
        };
        if (modeOffset < 0) return true;
        var buffer = new byte[256]; // larger than struct stat on both
        try
        {
            if (Stat(path, buffer) != 0) return true; // let the open report what is wrong
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        uint mode = BitConverter.ToUInt32(buffer, modeOffset);
        return (mode & TypeMask) == RegularFile;
    }

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
