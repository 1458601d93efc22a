using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The demo the title plays when nobody touches it: the bot plays a level the player has opened, on a
/// copy of the save record, with every write to the save file held back until the title is back.
/// The player's record is put back as it was, so nothing the demo does (gems, statistics, high
/// scores, tutorials seen, the level last played) reaches the player's game. One per game session.
/// </summary>
public sealed class Demo
{
    public const double IdleSeconds = 30;
    public const double MostSeconds = 120;
    /// <summary>How long the end of the run stays up before the title comes back.</summary>
    public const double EndSeconds = 2;

    /// <summary>True from the demo's start until it hands back to the title.</summary>
    public bool Running { get; private set; }

    /// <summary>The level the demo plays (1-9).</summary>
    public int Level { get; private set; }

    SaveLoad.Game? players;

    /// <summary>The story levels the player can choose, as the level choice opens them.</summary>
    public static int OpenedLevels(SaveLoad.Game record) => Math.Clamp(record.HighestLevel + 1, 1, 9);

    /// <summary>
    /// Starts a demo of a level chosen with the given draw; false if the record cannot be copied.
    /// Called between frames: the game scene is there for the next one.
    /// </summary>
    public bool Begin(Engine engine, Random draw)
    {
        if (Running) return false;
        var record = SaveLoad.current;
        if (!SaveFileReader.TryDecode(SaveFileWriter.Encode(record), out var copy, out _)) return false;
        Level = 1 + draw.Next(OpenedLevels(record));
        copy.CurrentLevel = Level;
        // A tutorial waits for a tap; the demo has seen them all.
        foreach (int key in TutorialKeys)
            if (!copy.Tutorial.Contains(key)) copy.Tutorial.Add(key);
        players = record;
        SaveLoad.current = copy;
        SaveLoad.HoldWrites = true;
        Running = true;
        Sounds(engine)?.StopAllMusic();
        engine.LoadSceneNow(GameScene.Name);
        return true;
    }

    /// <summary>Ends the demo: the player's record comes back and the title loads. Writes stay held until it has started.</summary>
    public void End(Engine engine)
    {
        if (!Running) return;
        Running = false;
        if (players != null) SaveLoad.current = players;
        players = null;
        engine.Clock.Speed = 1;
        Sounds(engine)?.StopAllMusic();
        engine.LoadSceneNow(TitleScene.Name);
    }

    /// <summary>Called once the title runs again: the save file is the player's to write once more.</summary>
    public void Release() => SaveLoad.HoldWrites = false;

    static readonly int[] TutorialKeys = [1, 2, 3, 4, 9];

    static SoundManager? Sounds(Engine engine) => engine.Find("SoundManager(Clone)")?.Get<SoundManager>();
}
