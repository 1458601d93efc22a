/*
 * Runs the static save state against real files in the folder that the base class makes for each
 * test. Most tests change the live record, save it, put a different record in SaveLoad.current and
 * load, so that the values compared at the end must have come from the file. Operations that
 * should not save are checked by the absence of a file. The last two tests call SaveStorage.ForXdg
 * directly and only compare paths.
 */
using Tandem.Platform;

namespace Tandem.Tests.Persistence;

/// <summary>The live record: first run, saving and loading, and the operations that change it.</summary>
public sealed class SaveRecordTests : SaveStateTestBase
{
    [Fact]
    public void A_first_run_without_a_file_keeps_the_defaults_and_the_first_save_writes_the_file()
    {
        // Kept to show that loading without a file leaves the live object itself in place, not an
        // equal new one.
        var before = SaveLoad.current;

        SaveLoad.Load();

        Assert.Same(before, SaveLoad.current);
        var g = SaveLoad.current;
        Assert.Equal((0, 0, 0, 16777215), (g.HighScore, g.BestTime, g.RedGold, g.BlueGold));
        Assert.Equal(("Laser", "", "ENG"), (g.ActiveAtk, g.ActiveDef, g.lang));
        Assert.Equal((1, 0, 6), (g.CurrentLevel, g.HighestLevel, g.adsCount));
        Assert.Equal((5f, 6.2f, 1f, 1f), (g.yEdge, g.xEdge, g.musicVol, g.FxVol));
        Assert.Equal((0f, 0f, 0, 0, 0f), (g.BestMult, g.SurMostBossDefeated, g.cumulativeRed, g.cumulativeBlue, g.cumlativeGameTime));
        Assert.Equal((false, true), (g.selectedLanguage, g.TwoPlayMode));
        Assert.Empty(g.Tutorial);
        Assert.Equal(Catalogue.Expected.Select(s => s.Id), g.SkillSet.Keys);
        // Loading alone must not create the file; only the save below does.
        Assert.False(File.Exists(SavePath));

        Assert.True(SaveLoad.Save());

        // There was no earlier file to keep, so the first save leaves no backup.
        Assert.Equal(["game.save"], FolderEntries());
    }

    [Fact]
    public void A_saved_record_reads_back_with_every_member_the_skills_and_the_tutorial_order()
    {
        var saved = Records.Full();
        SaveLoad.current = saved;
        Assert.True(SaveLoad.Save());
        // Without a fresh record here the comparison would pass even if Load did nothing.
        SaveLoad.current = new SaveLoad.Game();

        SaveLoad.Load();

        Assert.NotSame(saved, SaveLoad.current);
        // Compared with a newly built record, not with the saved object, so a change made to that
        // object while saving would show up too.
        Records.Equal(Records.Full(), SaveLoad.current);
        Assert.Equal([1, 2, 3, 4, 9], SaveLoad.current.Tutorial);
        Assert.Equal("雷射 ✨", SaveLoad.current.SkillSet["Laser"].chiName);
    }

    [Fact]
    public void The_data_folder_is_created_by_the_first_save()
    {
        // Three levels are missing, so the save has to create the whole chain of folders and not
        // just the last one.
        string nested = Path.Combine(Folder, "not", "there", "yet");
        SaveLoad.DataDirectory = nested;

        Assert.True(SaveLoad.Save());

        Assert.True(File.Exists(Path.Combine(nested, "game.save")));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup_and_leaves_no_temporary_file()
    {
        SaveLoad.current = Records.Other(1);
        SaveLoad.Save();
        byte[] first = File.ReadAllBytes(SavePath);
        SaveLoad.current = Records.Other(2);
        SaveLoad.Save();
        byte[] second = File.ReadAllBytes(SavePath);
        SaveLoad.current = Records.Other(3);

        SaveLoad.Save();

        Assert.Equal(["game.save", "game.save.bak"], FolderEntries());
        // After three saves the main file holds record 3 and the backup record 2, while record 1
        // is gone: one generation is kept.
        Assert.Equal(second, File.ReadAllBytes(BackupPath));
        // If both records gave the same bytes, the backup check above would prove nothing.
        Assert.NotEqual(first, second);
        SaveLoad.Load();
        Assert.Equal(3, SaveLoad.current.HighScore);
    }

    [Fact]
    public void UpdateScore_only_raises_the_high_score_and_the_best_time_and_saves()
    {
        var saveLoad = new SaveLoad();
        saveLoad.UpdateScore(100, 20);

        // Each value is judged on its own: 80 is below 100 and leaves the high score, while 30 is
        // above 20 and raises the best time in the same call.
        saveLoad.UpdateScore(80, 30);

        Assert.Equal((100, 30), (SaveLoad.current.HighScore, SaveLoad.current.BestTime));
        SaveLoad.current = new SaveLoad.Game();
        SaveLoad.Load();
        Assert.Equal((100, 30), (SaveLoad.current.HighScore, SaveLoad.current.BestTime));
    }

    [Fact]
    public void AddToHighScore_keeps_the_most_bosses_adds_the_rest_and_does_not_save()
    {
        SaveLoad.AddToHighScore(10, 20, 3, 60);

        SaveLoad.AddToHighScore(5, 7, 1, 45);

        var g = SaveLoad.current;
        // The boss count is the larger of 3 and 1; the others are sums: 10 + 5 = 15, 20 + 7 = 27
        // and 60 + 45 = 105.
        Assert.Equal((3f, 15, 27, 105f), (g.SurMostBossDefeated, g.cumulativeRed, g.cumulativeBlue, g.cumlativeGameTime));
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void AddToHighScore_replaces_a_stored_NaN_boss_count()
    {
        // Every ordering comparison with NaN is false, so a plain "new count is greater" test
        // would keep the NaN for good.
        SaveLoad.current.SurMostBossDefeated = float.NaN;

        SaveLoad.AddToHighScore(0, 0, 2, 0);

        Assert.Equal(2f, SaveLoad.current.SurMostBossDefeated);
    }

    [Theory]
    [InlineData("Atk", "Bomb", "")]
    [InlineData("Def", "Laser", "Heart")]
    public void SetActiveSkill_changes_only_the_slot_of_its_type_and_saves(string type, string atk, string def)
    {
        // Starts from the defaults "Laser" and "", so each case also shows that the other slot
        // keeps its default.
        SaveLoad.SetActiveSkill(type == "Atk" ? "Bomb" : "Heart", type);

        Assert.Equal((atk, def), (SaveLoad.current.ActiveAtk, SaveLoad.current.ActiveDef));
        SaveLoad.current = new SaveLoad.Game();
        SaveLoad.Load();
        Assert.Equal((atk, def), (SaveLoad.current.ActiveAtk, SaveLoad.current.ActiveDef));
    }

    [Theory]
    [InlineData("atk")]
    [InlineData("")]
    [InlineData(null)]
    public void SetActiveSkill_with_another_type_changes_nothing_and_writes_no_file(string? type)
    {
        // The "atk" case shows that the type is matched by exact case. An unmatched type must skip
        // the save as well as the change.
        SaveLoad.SetActiveSkill("Bomb", type);

        Assert.Equal(("Laser", ""), (SaveLoad.current.ActiveAtk, SaveLoad.current.ActiveDef));
        Assert.Empty(FolderEntries());
    }

    [Fact]
    public void ClearSave_restores_every_member_and_the_catalogue_and_rewrites_the_file()
    {
        SaveLoad.current = Records.Full();
        SaveLoad.Save();

        new SaveLoad().ClearSave();

        Records.Equal(new SaveLoad.Game(), SaveLoad.current);
        Assert.Equal((16777215, false), (SaveLoad.current.BlueGold, SaveLoad.current.selectedLanguage));
        // Fills the live record with other values again, so the defaults found after loading can
        // only come from the rewritten file.
        SaveLoad.current = Records.Full();
        SaveLoad.Load();
        Records.Equal(new SaveLoad.Game(), SaveLoad.current);
    }

    [Fact]
    public void GetSkill_finds_skills_of_the_live_record_and_returns_null_for_anything_else()
    {
        // The caller gets the object held by the record, not a copy, so a change made through it
        // is a change to the live record.
        Assert.Same(SaveLoad.current.SkillSet["Heart"], SaveLoad.GetSkill("Heart"));
        Assert.Null(SaveLoad.GetSkill("heart"));
        Assert.Null(SaveLoad.GetSkill(null));

        // Replacing the record must take effect at once: a lookup that remembered earlier skills
        // would still find "Heart" here.
        SaveLoad.current = new SaveLoad.Game { SkillSet = new() };

        Assert.Null(SaveLoad.GetSkill("Heart"));
    }

    /// <summary>
    /// An absolute XDG path wins, even without a home folder. An empty, missing or relative one
    /// counts as not set, and the folder then falls back to .local/share under home.
    /// </summary>
    [Theory]
    [InlineData("/home/ann", "/srv/data", "/srv/data/Tandem")]
    [InlineData("/home/ann", "", "/home/ann/.local/share/Tandem")]
    [InlineData("/home/ann", null, "/home/ann/.local/share/Tandem")]
    [InlineData("/home/ann", "relative/ignored", "/home/ann/.local/share/Tandem")]
    [InlineData("", "/srv/data", "/srv/data/Tandem")]
    public void The_default_data_folder_follows_the_freedesktop_rules(string home, string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return; // the Windows and macOS folders come straight from the system
        Assert.Equal(expected, SaveStorage.ForXdg(home, xdg, "Tandem"));
    }

    [Fact]
    public void Without_a_home_folder_the_data_folder_sits_beside_the_program()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // With no home and no absolute XDG path there is nothing to build on. The folder is then
        // plain "data", without the program name passed in.
        Assert.Equal(Path.Join(AppContext.BaseDirectory, "data"), SaveStorage.ForXdg("", null, "Tandem"));
        Assert.Equal(Path.Join(AppContext.BaseDirectory, "data"), SaveStorage.ForXdg("", "relative", "Tandem"));
    }

}
