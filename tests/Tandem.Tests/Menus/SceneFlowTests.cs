/*
 * Drives the menu scenes by taps and checks what crosses a scene change: the sound manager and its
 * music, the save record in memory and the save file on disk. A test prepares the static
 * SaveLoad.current, saves it where the file has to hold the values, and then builds a MenuWorld,
 * which loads the first scene and runs a frame. Taps find buttons by object name and run enough
 * frames for the next scene to start, so the asserts can follow at once.
 */
using Tandem.Platform;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Menus;

public sealed class SceneFlowTests : SaveStateTestBase
{
    public SceneFlowTests()
    {
        SaveLoad.current.selectedLanguage = true;
        // The shop's first-visit tutorial would cover its back button.
        SaveLoad.current.Tutorial.Add(3);
    }

    [Theory]
    [InlineData(TitleScene.Name, "HighScoreEngBtn", HighScoreScene.Name, true)]
    [InlineData(TitleScene.Name, "SkillsEngBtn", SkillShopScene.Name, true)]
    [InlineData(TitleScene.Name, "StartEngBtn", ChooseLevelScene.Name, false)]
    [InlineData(HighScoreScene.Name, "BackBtn", TitleScene.Name, false)]
    [InlineData(SkillShopScene.Name, "BackBtn", TitleScene.Name, false)]
    [InlineData(ChooseLevelScene.Name, "Level1Btn", GameScene.Name, false)]
    public void Music_carries_on_into_the_records_and_the_shop_and_stops_everywhere_else(string from, string button, string to, bool kept)
    {
        var w = new MenuWorld(Folder, from);
        var manager = w.Sound;
        // Track 2 is started by hand so that there is something to carry over or stop; the tap
        // must not restart it under a different manager.
        manager.StartMusic(2);
        // A baseline, so that the check below counts the one beep of this tap and not earlier
        // ones.
        int beeps = manager._soundFX[5].PlayCount;

        w.Tap(button);

        Assert.Equal(to, w.Scene);
        // One manager for the whole run: the same one, not a second copy.
        Assert.Same(manager, w.Sound);
        // A lookup by name hands back one object even if there were two, so the copies are counted
        // over the engine's whole object list.
        Assert.Single(w.Engine.Objects, o => o.Name == "SoundManager(Clone)");
        Assert.Equal(kept, manager._music[2].IsPlaying);
        Assert.Equal(beeps + 1, manager._soundFX[5].PlayCount);
    }

    [Theory]
    [InlineData(TitleScene.Name)]
    [InlineData(ChooseLevelScene.Name)]
    [InlineData(HighScoreScene.Name)]
    [InlineData(SkillShopScene.Name)]
    [InlineData(GameScene.Name)]
    public void A_stored_play_area_never_survives_a_scene_start(string scene)
    {
        // Both values differ from the expected 6.2 and 5, and they are saved so that the starting
        // scene meets them in the file too.
        SaveLoad.current.xEdge = 9f;
        SaveLoad.current.yEdge = 2f;
        Assert.True(SaveLoad.Save());

        var w = new MenuWorld(Folder, scene, realGame: true);
        w.Frames(2);

        Assert.Equal((6.2f, 5f), (SaveLoad.current.xEdge, SaveLoad.current.yEdge));
        var stored = MenuWorld.ReadSaveFile(Folder);
        Assert.Equal((6.2f, 5f), (stored.xEdge, stored.yEdge));
    }

    [Fact]
    public void Changes_never_saved_are_dropped_at_the_next_scene_and_the_file_is_rewritten()
    {
        var w = new MenuWorld(Folder);
        // Changed in memory and not saved, so the file still holds 0 when the tap loads the next
        // scene.
        SaveLoad.current.RedGold = 999;
        w.Tap("HighScoreEngBtn");
        Assert.Equal(0, SaveLoad.current.RedGold);
        Assert.Equal(0, MenuWorld.ReadSaveFile(Folder).RedGold);
    }

    [Fact]
    public void The_exit_button_quits()
    {
        var w = new MenuWorld(Folder);
        w.Tap("ExitBtn");
        Assert.True(w.Engine.QuitRequested);
    }

    [Fact]
    public void Title_to_level_choice_to_a_game_and_back_to_the_level_choice_with_the_next_level_open()
    {
        var w = new MenuWorld(Folder, realGame: true);
        w.Tap("StartEngBtn");
        Assert.Equal(ChooseLevelScene.Name, w.Scene);
        Assert.False(w.Part<Button>("Level2Btn").Interactable);
        w.Tap("Level1Btn");
        Assert.Equal(GameScene.Name, w.Scene);
        // The chosen level has to be on disk by now, because a scene start drops whatever was not
        // saved.
        Assert.Equal(1, MenuWorld.ReadSaveFile(Folder).CurrentLevel);
        w.Frames(30);

        // What the game does when the player leaves a cleared stage: credit it, then the end-of-run button.
        var game = w.Part<GameManager>("GameManager");
        w.Part<UIManager>("Canvas").ClearStage(0, 0);
        game.stageCleared = true;
        game.ClickedGameOverBtn();
        w.Frames(2);

        Assert.Equal(ChooseLevelScene.Name, w.Scene);
        // Clearing level 1 makes HighestLevel 1, which opens level 2 and leaves level 3 shut.
        Assert.Equal(1, MenuWorld.ReadSaveFile(Folder).HighestLevel);
        Assert.True(w.Part<Button>("Level2Btn").Interactable);
        Assert.False(w.Part<Button>("Level3Btn").Interactable);
    }
}
