/*
 * Checks how the record book is kept on disk: a round trip through Save and Load, files that
 * cannot be accepted, a byte order mark, and a write that fails. The tests work in the Folder of
 * the base class and watch SaveLoad.Notices, which receives a message when something goes wrong.
 * Load still returns a usable book for a damaged file, and Save reports failure through its return
 * value.
 */
using System.Text;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Records;

public class RecordsFileTests : SaveStateTestBase
{

    [Fact]
    public void A_book_written_and_read_back_is_the_same_book()
    {
        var book = new RecordBook();
        // The three runs land in different parts of the book: the board of level 6, the assisted
        // survival board, and the daily runs.
        book.Add(new RunEntry { Level = 6, Score = 321, Red = 200, Blue = 121, Seconds = 95, BestMultiplier = 7.3, Bosses = 1, BossKinds = [0, 1, 0], Date = "2026-12-24", Cleared = true, Hits = 2 });
        book.Add(new RunEntry { Level = 9999, Score = 40, Assisted = true, Date = "2026-12-25" });
        book.Add(new RunEntry { Level = 9999, Score = 88, Daily = "2026-12-25", Date = "2026-12-25" });
        book.Achievements["clear6"] = "2026-12-24";
        Assert.True(RecordsFile.Save(Folder, book));

        var back = RecordsFile.Load(Folder, out bool writable);
        Assert.True(writable);
        // Comparing the JSON of both books covers everything that is written to the file, not just
        // the members checked below.
        Assert.Equal(RecordsFile.ToJson(book), RecordsFile.ToJson(back));
        Assert.Equal(321, back.Board("solo", 6, false)[0].Score);
        Assert.Equal([0, 1, 0], back.Stats.Bosses);
        // Clears counts from zero, so index 5 is level 6.
        Assert.Equal(1, back.Stats.Clears[5]);
        Assert.Equal(0, SaveLoad.Notices.Count);
        // Save goes through a temporary file, and a successful one must not leave it behind.
        Assert.False(File.Exists(RecordsFile.PathIn(Folder) + ".tmp"));
    }

    /// <summary>
    /// The contents are bytes, not strings, because one row is not valid UTF-8: 0xC3 opens a
    /// sequence of two bytes and 0x28 cannot continue it. Other rows are good JSON that breaks a
    /// rule of the book, such as eleven entries on a board for ten, or 1e999, which is beyond the
    /// range of a double.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not JSON", "{ runs: ]"u8.ToArray() },
        { "no version", """{"boards":{}}"""u8.ToArray() },
        { "a later version", """{"version":2}"""u8.ToArray() },
        { "a lone surrogate", """{"version":1,"achievements":{"\ud800":"x"}}"""u8.ToArray() },
        { "bytes that are not UTF-8", [.. """{"version":1,"achievements":{"a":"""u8, 0x22, 0xC3, 0x28, 0x22, (byte)'}', (byte)'}'] },
        { "a negative score", """{"version":1,"boards":{"solo/1":[{"level":1,"score":-5}]}}"""u8.ToArray() },
        { "a level that does not exist", """{"version":1,"recent":[{"level":12}]}"""u8.ToArray() },
        { "a board longer than ten", Encoding.UTF8.GetBytes("{\"version\":1,\"boards\":{\"solo/1\":[" + string.Join(',', Enumerable.Repeat("{\"level\":1}", 11)) + "]}}") },
        { "a daily that is no day", """{"version":1,"daily":{"yesterday":{"level":9999}}}"""u8.ToArray() },
        { "a multiplier that is not finite", """{"version":1,"stats":{"bestMultiplier":1e999}}"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_untouched_with_one_notice_and_new_records_start(string name, byte[] bytes)
    {
        string path = RecordsFile.PathIn(Folder);
        File.WriteAllBytes(path, bytes);
        var book = RecordsFile.Load(Folder, out bool writable);
        // Saving stays allowed because the damaged file has been moved out of the way and nothing
        // would be overwritten.
        Assert.True(writable, name);
        Assert.Equal(0, book.Stats.Runs);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(Folder, RecordsFile.FileName + ".damaged-*"));
        // The bytes are compared one for one, so the player's data can still be recovered by hand.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Equal(1, SaveLoad.Notices.Count);
    }

    [Fact]
    public void A_byte_order_mark_is_skipped()
    {
        // These three bytes are the UTF-8 byte order mark, which some editors put in front of a
        // text. It is not part of the JSON, so it has to be skipped before parsing.
        File.WriteAllBytes(RecordsFile.PathIn(Folder), [0xEF, 0xBB, 0xBF, .. """{"version":1,"achievements":{"clear1":"2026-12-25"}}"""u8]);
        var book = RecordsFile.Load(Folder, out _);
        Assert.Equal("2026-12-25", book.Achievements["clear1"]);
        Assert.Equal(0, SaveLoad.Notices.Count);
    }

    [Fact]
    public void A_file_that_cannot_be_written_leaves_the_old_one_and_tells_once()
    {
        var book = new RecordBook();
        book.Add(new RunEntry { Level = 1, Score = 5 });
        Assert.True(RecordsFile.Save(Folder, book));
        string before = File.ReadAllText(RecordsFile.PathIn(Folder));
        // The temporary file's place is taken by a Folder: the write fails.
        Directory.CreateDirectory(RecordsFile.PathIn(Folder) + ".tmp");
        book.Add(new RunEntry { Level = 1, Score = 9 });
        // The new content goes to the temporary path first, so a failure there happens before the
        // existing file is touched.
        Assert.False(RecordsFile.Save(Folder, book));
        Assert.Equal(before, File.ReadAllText(RecordsFile.PathIn(Folder)));
        Assert.Equal(1, SaveLoad.Notices.Count);
    }
}
