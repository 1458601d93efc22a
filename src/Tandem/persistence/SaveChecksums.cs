using System.Security.Cryptography;
using System.Text;

namespace Tandem;

/// <summary>
/// "game.save.sha256" beside the save file: the SHA-256 of each save file the game wrote lately, one
/// a line in lowercase hex, newest first. A save file or backup whose checksum is not listed was
/// changed outside the game and counts as damaged, whatever its bytes still decode to. The save file
/// itself keeps the legacy layout, with no checksum of its own. A folder without the list (a save
/// brought over from the phone, or one from before the list) is read as it is; the next save writes
/// the list.
/// </summary>
static class SaveChecksums
{
    public const string FileName = "game.save.sha256";

    /// <summary>
    /// The checksums kept: the file just written and the two before it. A save writes the list before
    /// it swaps the new file in, so whether a kill lands before or after the swap, the save file and
    /// the backup on disk are both on it.
    /// </summary>
    public const int Kept = 3;

    // A few lines of hex; anything longer is not ours.
    const int MaxBytes = 1024;

    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The list's file contents.</summary>
    public static byte[] Encode(IReadOnlyList<string> sums)
    {
        var text = new StringBuilder(sums.Count * 65);
        foreach (string sum in sums) text.Append(sum).Append('\n');
        return Encoding.ASCII.GetBytes(text.ToString());
    }

    /// <summary>
    /// Reads the list. False when there is no usable list: no file, one that is not a regular file or
    /// cannot be read, or one that does not hold checksums (then the files are read as they are).
    /// </summary>
    public static bool TryRead(string path, out List<string> sums)
    {
        sums = new List<string>(Kept);
        try
        {
            var info = new FileInfo(path);
            // Pipes and devices report no length; they are never opened.
            if (!info.Exists || info.Length == 0 || info.Length > MaxBytes) return false;
            byte[] bytes;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1))
            {
                bytes = new byte[MaxBytes + 1];
                int read = 0, n;
                while (read < bytes.Length && (n = file.Read(bytes, read, bytes.Length - read)) > 0) read += n;
                if (read > MaxBytes) return false;
                bytes = bytes[..read];
            }
            foreach (string line in Encoding.ASCII.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!IsSum(line)) { sums.Clear(); return false; }
                if (!sums.Contains(line)) sums.Add(line);
            }
            return sums.Count > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            sums.Clear();
            return false;
        }
    }

    static bool IsSum(string line)
    {
        if (line.Length != 64) return false;
        foreach (char c in line)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }
}
