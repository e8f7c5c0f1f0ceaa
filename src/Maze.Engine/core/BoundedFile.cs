using System.Runtime.InteropServices;
using System.Text;

namespace Maze.Engine;

/// <summary>Why <see cref="BoundedFile.TryReadText"/> gave no text.</summary>
public enum FileRefusal
{
    None,
    NoPath,
    NotFound,
    Folder,
    /// <summary>A device, a pipe, a socket: it may never end, or block the reader for ever.</summary>
    NotRegular,
    TooLarge,
    /// <summary>The system refused it; the detail says why.</summary>
    Failed,
}

/// <summary>
/// The one reader of files that come from outside the program (maps, scripts, recordings, content
/// files). It opens regular files only (a FIFO would block the open, a device never ends), and it
/// stops reading at the limit whatever size the file claims, so neither a lying size nor a growing
/// file can take more than the limit of memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The whole text of <paramref name="path"/>, or false with the refusal; for
    /// <see cref="FileRefusal.TooLarge"/> the detail is the size the file claims (null when it grew past
    /// the limit while being read), for <see cref="FileRefusal.Failed"/> the system's message.</summary>
    public static bool TryReadText(string path, long maxBytes, out string text, out FileRefusal refusal, out string detail)
    {
        text = null;
        detail = null;
        refusal = Check(path, maxBytes, out detail);
        if (refusal != FileRefusal.None) return false;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            text = ReadText(stream, maxBytes);
            if (text == null) refusal = FileRefusal.TooLarge;
            return text != null;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException
                                  || e is NotSupportedException || e is OutOfMemoryException)
        {
            refusal = FileRefusal.Failed;
            detail = e.Message;
            return false;
        }
    }

    /// <summary>The text of a stream of at most <paramref name="maxBytes"/>, or null as soon as it has more.</summary>
    internal static string ReadText(Stream stream, long maxBytes)
    {
        // PERF: the buffer grows with what is read, never beyond the limit and one more byte.
        long claimed = stream.CanSeek ? Math.Clamp(stream.Length, 0, maxBytes) : 0;
        var buffer = new byte[Math.Min(Math.Max(4096, claimed + 1), maxBytes + 1)];
        int length = 0;
        for (; ; )
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }
            int n = stream.Read(buffer, length, buffer.Length - length);
            if (n <= 0) break;
            length += n;
            if (length > maxBytes) return null;
        }
        using var reader = new StreamReader(new MemoryStream(buffer, 0, length), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static FileRefusal Check(string path, long maxBytes, out string detail)
    {
        detail = null;
        if (string.IsNullOrEmpty(path)) return FileRefusal.NoPath;
        try
        {
            if (Directory.Exists(path)) return FileRefusal.Folder;
            if (!File.Exists(path)) return FileRefusal.NotFound;
            int type = UnixFileType(path, out long size);
            if (type >= 0)
            {
                if (type != RegularType) return FileRefusal.NotRegular;
            }
            else
            {
                size = new FileInfo(path).Length;
            }
            if (size > maxBytes)
            {
                detail = size.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return FileRefusal.TooLarge;
            }
            return FileRefusal.None;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
        {
            detail = e.Message;
            return FileRefusal.Failed;
        }
    }

    const int TypeMask = 0xF000, RegularType = 0x8000;
    static bool s_noStat;

    // The file's type bits (after links), or -1 where the system does not say (Windows, no native shim).
    // The runtime's own native shim reports stat in one layout on every Unix and architecture:
    // int flags, int mode, uint uid, uint gid, long size, ...
    static unsafe int UnixFileType(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsWindows() || s_noStat) return -1;
        byte* status = stackalloc byte[512];
        try
        {
            if (SystemNativeStat(path, status) != 0) return -1;
        }
        catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException)
        {
            s_noStat = true;
            return -1;
        }
        size = *(long*)(status + 16);
        return *(int*)(status + 4) & TypeMask;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    static extern unsafe int SystemNativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* status);
}
