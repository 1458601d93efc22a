using System.Diagnostics.CodeAnalysis;
using System.Globalization;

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
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = $"the file could not be read ({e.Message})";
            return false;
        }
    }

    /// <summary>Writes the bytes to a flushed temporary file and swaps it in; on failure the old file stays and the temporary one goes.</summary>
    public static bool TryWrite(string path, byte[] bytes, [NotNullWhen(false)] out string? problem)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            problem = null;
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            try { File.Delete(temp); } catch (Exception d) when (IsFileProblem(d)) { }
            problem = $"{path}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Renames a damaged file to "NAME.damaged-&lt;UTC time&gt;", untouched. The name it got, or null (with the
    /// reason added to <paramref name="problem"/>) when it could not be moved and nothing may be written over it.
    /// </summary>
    public static string? SetAside(string path, ref string problem)
    {
        string stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            string target = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return Path.GetFileName(target);
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                problem += $"; it could not be renamed ({e.Message})";
                break;
            }
        }
        return null;
    }

    public static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
