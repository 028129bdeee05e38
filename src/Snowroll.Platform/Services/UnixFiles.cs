using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Snowroll.Platform;

/// <summary>
/// The few file calls the runtime does not offer on Linux: the kind of a file without opening it,
/// a true append-mode descriptor (the runtime's append mode only seeks to the end, so two processes
/// overwrite each other's lines), flushing a folder after a rename, and advisory locks. Every
/// member answers false or -1 instead of throwing; callers fall back to the runtime elsewhere than
/// on Linux (<see cref="Available"/>).
/// </summary>
internal static partial class UnixFiles
{
    private const string Libc = "libc";
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40;
    private const ushort TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000;
    private const int ORdOnly = 0, ORdWr = 2, OCreat = 0x40, OAppend = 0x400, ONonBlock = 0x800, ODirectory = 0x10000, OCloExec = 0x80000;
    private const int LockExclusive = 2, LockNonBlocking = 4, LockRelease = 8;

    /// <summary>Whether these calls can be used here (Linux).</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux();

    [LibraryImport(Libc, EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);

    [LibraryImport(Libc, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport(Libc, EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, ReadOnlySpan<byte> buffer, nint count);

    [LibraryImport(Libc, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(Libc, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport(Libc, EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    /// <summary>What a path names, following links: nothing, a regular file (with its size), a folder, or something else (a pipe, a device, a socket).</summary>
    public static bool TryGetKind(string path, out FileKind kind, out long size)
    {
        kind = FileKind.Missing;
        size = 0;
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is 2 or 20; // ENOENT, ENOTDIR: nothing there
        }
        ushort mode = BitConverter.ToUInt16(buffer, ModeOffset);
        size = BitConverter.ToInt64(buffer, SizeOffset);
        kind = (mode & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            _ => FileKind.Special,
        };
        return true;
    }

    /// <summary>Opens <paramref name="path"/> for appending (created with mode 0644): every write lands whole at the end, whoever else appends; reads see the file as it is.</summary>
    public static SafeFileHandle? OpenAppend(string path)
    {
        int fd = Open(path, ORdWr | OCreat | OAppend | OCloExec | ONonBlock, 0x1A4);
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Writes all of <paramref name="bytes"/> with as few calls as the system allows (one, for a line to a local file); false on an error.</summary>
    public static bool WriteAll(SafeFileHandle handle, ReadOnlySpan<byte> bytes)
    {
        int fd = (int)handle.DangerousGetHandle();
        while (bytes.Length > 0)
        {
            nint written = Write(fd, bytes, bytes.Length);
            if (written < 0)
            {
                if (Marshal.GetLastPInvokeError() == 4) continue; // EINTR
                return false;
            }
            bytes = bytes[(int)written..];
        }
        return true;
    }

    /// <summary>The last call's error as text ("Permission denied").</summary>
    public static string LastError() => Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());

    /// <summary>Opens (creating) a lock file for reading and writing without taking any lock yet.</summary>
    public static SafeFileHandle? OpenLockFile(string path)
    {
        int fd = Open(path, ORdWr | OCreat | OCloExec, 0x1A4);
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Opens a file for reading without blocking on a pipe that has no writer.</summary>
    public static SafeFileHandle? OpenReadNonBlocking(string path)
    {
        int fd = Open(path, ORdOnly | ONonBlock | OCloExec, 0);
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes the exclusive advisory lock without waiting; false when another open file holds it.</summary>
    public static bool TryLockExclusive(SafeFileHandle handle)
        => Flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0;

    /// <summary>Takes the exclusive advisory lock, waiting while another open file holds it; false when it cannot be taken.</summary>
    public static bool WaitForExclusiveLock(SafeFileHandle handle)
    {
        int fd = (int)handle.DangerousGetHandle();
        while (Flock(fd, LockExclusive) != 0)
        {
            if (Marshal.GetLastPInvokeError() != 4) return false; // EINTR: wait again
        }
        return true;
    }

    /// <summary>Releases the advisory lock (closing the file does too).</summary>
    public static void Unlock(SafeFileHandle handle) => Flock((int)handle.DangerousGetHandle(), LockRelease);

    /// <summary>Flushes a folder's entries (a rename inside it) to disk; false when that failed.</summary>
    public static bool FlushDirectory(string directory)
    {
        int fd = Open(directory, ORdOnly | ODirectory | OCloExec, 0);
        if (fd < 0) return false;
        bool ok = Fsync(fd) == 0;
        Close(fd);
        return ok;
    }
}
