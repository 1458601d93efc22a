using System.Diagnostics.CodeAnalysis;

namespace Tandem;

/// <summary>Reads the small files beside the save (settings, records) without trusting what is there.</summary>
static class SmallFile
{
    /// <summary>
    /// The file's bytes, at most <paramref name="maxBytes"/> of them. Pipes, sockets and devices report no
    /// length, so a file without one is never opened: a pipe would keep the start waiting for a writer.
    /// </summary>
    public static bool TryRead(FileInfo info, int maxBytes, string what, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(false)] out string? problem)
    {
        bytes = null;
        try
        {
            long length = info.Length;
            if (length == 0) { problem = "the file is empty or not a regular file"; return false; }
            if (length > maxBytes) { problem = $"{length} bytes is too large for {what}"; return false; }
            using var file = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // Read to the end with a cap: the file may have grown since its length was taken.
            var buffer = new byte[maxBytes + 1];
            int read = 0, n;
            while (read < buffer.Length && (n = file.Read(buffer, read, buffer.Length - read)) > 0) read += n;
            if (read > maxBytes) { problem = $"more than {maxBytes} bytes is too large for {what}"; return false; }
            bytes = buffer.AsSpan(0, read).ToArray();
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            problem = $"the file could not be read ({e.Message})";
            return false;
        }
    }
}
