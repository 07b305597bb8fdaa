using System.Globalization;
using System.Text;

namespace Townwright.Engine.Platform;

/// <summary>A folder, device or pipe stands where one of the game's files should be.</summary>
public sealed class NotAFileException : IOException
{
    public FileKind Kind { get; }

    public NotAFileException(string path, FileKind kind)
        : base(kind == FileKind.Folder ? $"{path} is a folder, not a file." : $"{path} is a device or a pipe, not a file.")
    {
        Kind = kind;
    }
}

/// <summary>A file is larger than any the game writes; it was not read to the end.</summary>
public sealed class FileTooLargeException : IOException
{
    public long Limit { get; }

    public FileTooLargeException(string path, long limit)
        : base($"{path} is larger than {FileRead.Describe(limit)}, far more than the game ever writes.")
    {
        Limit = limit;
    }
}

/// <summary>
/// Reads the game's own files and its content: ordinary files only, and never more than a bound,
/// which is counted while reading (the size a folder entry claims is 0 for a device or a pipe).
/// </summary>
public static class FileRead
{
    /// <summary>A full city is a few megabytes; no file of the game comes near this.</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;
    const int ChunkBytes = 64 * 1024;

    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The kind of file at a path; where the system cannot tell, what .NET can see.</summary>
    public static FileKind KindOf(string path) =>
        NativeFiles.KindOf(path)
        ?? (Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing);

    /// <summary>True when an ordinary file is at <paramref name="path"/>.</summary>
    public static bool IsFile(string path) => KindOf(path) == FileKind.Regular;

    /// <summary>The text of an ordinary UTF-8 file of at most <paramref name="maxBytes"/> bytes; a byte-order mark is dropped.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    /// <exception cref="NotAFileException">A folder, device or pipe is.</exception>
    /// <exception cref="FileTooLargeException">The file goes on past the bound.</exception>
    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        long limit = System.Math.Min(maxBytes, long.MaxValue - 1);
        var kind = KindOf(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"{path} does not exist.", path);
        if (kind != FileKind.Regular) throw new NotAFileException(path, kind);

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        // Room for the file as it is now, so a big city is read into one buffer instead of a run
        // of doubling ones (each a large allocation the collector must sweep); a file that grows
        // while it is read still grows the buffer.
        using var bytes = new MemoryStream((int)System.Math.Min(System.Math.Min(file.Length, limit) + 1, Array.MaxLength));
        var chunk = new byte[ChunkBytes];
        int read;
        while ((read = file.Read(chunk, 0, (int)System.Math.Min(chunk.Length, limit + 1 - bytes.Length))) > 0)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > limit) throw new FileTooLargeException(path, maxBytes);
        }
        var data = bytes.GetBuffer().AsSpan(0, (int)bytes.Length);
        // UTF-8, with or without its mark, is decoded straight into the string.
        if (!StartsWithOtherUnicodeMark(data))
            return Utf8NoBom.GetString(data.StartsWith(Utf8Mark) ? data[Utf8Mark.Length..] : data);
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, Utf8NoBom, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    internal static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    /// <summary>Starts with the mark of UTF-16 or UTF-32 (either byte order), which the reader then decodes by.</summary>
    static bool StartsWithOtherUnicodeMark(ReadOnlySpan<byte> data) =>
        data.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || data.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])
        || data.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF]);

    internal static string Describe(long bytes) =>
        bytes >= 1024 * 1024
            ? (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB"
            : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
