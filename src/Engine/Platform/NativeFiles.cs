using System.Runtime.InteropServices;

namespace Townwright.Engine.Platform;

/// <summary>What sits at a path where the game expects one of its files.</summary>
public enum FileKind
{
    Missing,
    /// <summary>An ordinary file: the only kind the game reads or replaces.</summary>
    Regular,
    Folder,
    /// <summary>A device, a pipe or a socket: reading one can block forever or never end.</summary>
    Device,
}

/// <summary>
/// The few file-system calls .NET does not offer: the type of a file without opening it, a hard
/// link, and flushing a folder's entries to disk. Linux only; elsewhere each call says it could
/// not help and the caller takes its portable path.
/// </summary>
internal static class NativeFiles
{
    const string LibC = "libc.so.6";
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    /// <summary>struct statx is 256 bytes on every Linux architecture; stx_mode is the u16 at offset 28.</summary>
    const int StatxSize = 256;
    const int StatxModeOffset = 28;
    const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;
    const int ReadOnly = 0, CloseOnExec = 0x80000;

    static readonly bool OnLinux = OperatingSystem.IsLinux();
    /// <summary>The system library lacks a call; a fact of the machine, not of a scene.</summary>
    [Townwright.Engine.Core.SharedAcrossScenes] static bool unavailable;

    [DllImport(LibC, EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirFd, string path, int flags, uint mask, [In, Out] byte[] buffer);

    [DllImport(LibC, EntryPoint = "link", SetLastError = true)]
    static extern int Link(string existing, string newPath);

    [DllImport(LibC, EntryPoint = "open", SetLastError = true)]
    static extern int Open(string path, int flags);

    [DllImport(LibC, EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport(LibC, EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    /// <summary>The kind of file at <paramref name="path"/> (links followed), or null when the system cannot tell.</summary>
    public static FileKind? KindOf(string path)
    {
        if (!Usable) return null;
        var buffer = new byte[StatxSize];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return File.Exists(path) || Directory.Exists(path) ? null : FileKind.Missing;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return null;
        }
        int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        return type == RegularType ? FileKind.Regular : type == FolderType ? FileKind.Folder : FileKind.Device;
    }

    /// <summary>Makes <paramref name="newPath"/> a second name of <paramref name="existing"/>; false when that cannot be done here.</summary>
    public static bool TryHardLink(string existing, string newPath)
    {
        if (!Usable) return false;
        try { return Link(existing, newPath) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    /// <summary>Puts the folder's entries (the renames just made) on the disk; does nothing where the system cannot.</summary>
    public static void FlushFolder(string folder)
    {
        if (!Usable) return;
        try
        {
            int fd = Open(folder, ReadOnly | CloseOnExec);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    static bool Usable => OnLinux && !unavailable;
}
