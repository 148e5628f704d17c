using System.Runtime.InteropServices;

namespace ZarnPolice.Engine.Settings;

public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    /// <summary>A pipe, a device or a socket: reading one may wait for ever or never end.</summary>
    Special,
    /// <summary>The system did not say; the path may still be anything.</summary>
    Unknown,
}

/// <summary>
/// What the file system says about a path, asked without opening it: opening a pipe waits for a writer, and a
/// device such as /dev/zero never ends. The owner, the file's identity and what kind of special file it is are known
/// only where the system tells them (Linux).
/// </summary>
public readonly record struct FileFacts(FileKind Kind, long Size, uint? Owner, UnixFileMode Mode)
{
    /// <summary>A character device (a terminal, /dev/null, /dev/full): opening one never waits, unlike a pipe's.</summary>
    public bool IsCharacterDevice { get; init; }

    /// <summary>The device and the file number on it, 0 where the system does not say: two names of one file share both.</summary>
    public (ulong Device, ulong Inode) Identity { get; init; }

    /// <summary>True when both are known to be the same file (through a link, say).</summary>
    public bool SameFileAs(FileFacts other) => Identity != default && Identity == other.Identity;

    private const int AtCurrentFolder = -100;
    private const int AtNoFollow = 0x100;
    private const uint WantTypeModeOwnerSizeInode = 0x1 | 0x2 | 0x8 | 0x100 | 0x200;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;

    public static FileFacts Of(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                // statx has one layout on every Linux architecture, unlike stat.
                var buffer = new byte[256];
                if (Native.statx(AtCurrentFolder, path, followLinks ? 0 : AtNoFollow, WantTypeModeOwnerSizeInode, buffer) == 0)
                {
                    int mode = BitConverter.ToUInt16(buffer, 28);
                    var kind = (mode & 0xF000) switch
                    {
                        0x8000 => FileKind.Regular,
                        0x4000 => FileKind.Directory,
                        0xA000 => FileKind.SymbolicLink,
                        _ => FileKind.Special,
                    };
                    ulong device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
                    return new FileFacts(kind, (long)BitConverter.ToUInt64(buffer, 40), BitConverter.ToUInt32(buffer, 20), (UnixFileMode)(mode & 0xFFF))
                    {
                        IsCharacterDevice = (mode & 0xF000) == 0x2000,
                        Identity = (device, BitConverter.ToUInt64(buffer, 32)),
                    };
                }
                int error = Marshal.GetLastPInvokeError();
                if (error is NoSuchFile or NotAFolder) return new FileFacts(FileKind.Missing, 0, null, 0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An unusual C library: what the runtime tells below is the best there is.
            }
        }
        return FromRuntime(path, followLinks);
    }

    /// <summary>The user this process runs as; null where the system does not say.</summary>
    public static uint? CurrentUser()
    {
        if (OperatingSystem.IsWindows()) return null;
        try { return Native.geteuid(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    // The runtime tells folders and links apart, but a pipe or a device looks like any file.
    private static FileFacts FromRuntime(string path, bool followLinks)
    {
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                if (!followLinks) return new FileFacts(FileKind.SymbolicLink, 0, null, 0);
                info = File.ResolveLinkTarget(path, returnFinalTarget: true) ?? info;
                info = Directory.Exists(info.FullName) ? new DirectoryInfo(info.FullName) : new FileInfo(info.FullName);
            }
            if (Directory.Exists(info.FullName)) return new FileFacts(FileKind.Directory, 0, null, 0);
            if (!info.Exists) return new FileFacts(FileKind.Missing, 0, null, 0);
            return new FileFacts(FileKind.Unknown, ((FileInfo)info).Length, null, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FileFacts(FileKind.Unknown, 0, null, 0);
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        public static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc")]
        public static extern uint geteuid();
    }
}
