/*
 * Writes a "game" object into the run report from the live scene, which it looks up by object name
 * on each call. It writes nothing when another scene is in front or when the GameManager or
 * UIManager is absent; other missing pieces fall back to defaults. Shown reads single labels,
 * while TextsShown walks the engine's draw order and drops what can't be seen. Record adds the
 * save figures only during replay playback.
 */
using System.Text.Json;
using Tandem.Platform;

namespace Tandem;

/// <summary>The game scene's part of the run report (while it is in front): the run's state, the texts on screen, the sounds started.</summary>
static class GameReport
{
    public static void Write(Engine engine, Utf8JsonWriter w)
    {
        // These early returns come before the object is opened, so the writer is never left with a
        // half-written "game".
        if (engine.ActiveScene != GameScene.Name) return;
        var gm = engine.Find("GameManager")?.Get<GameManager>();
        var ui = engine.Find("Canvas")?.Get<UIManager>();
        if (gm == null || ui == null) return;
        var box = engine.Find("MessageBoxManager")?.Get<MessageBox>();

        w.WriteStartObject("game");
        w.WriteNumber("CurrentLevel", SaveLoad.current.CurrentLevel);
        w.WriteNumber("gameTime", Math.Round(gm.gameTime, 3));
        w.WriteNumber("Objective", gm.Objective);
        w.WriteNumber("ObjectiveLimit", gm.ObjectiveLimit);
        w.WriteNumber("HP", ui.HP);
        w.WriteNumber("score", ui.score);
        w.WriteNumber("redScore", ui.redScore);
        w.WriteNumber("blueScore", ui.blueScore);
        w.WriteNumber("Multiplier", ui.Multiplier);
        w.WriteBoolean("paused", gm.paused);
        w.WriteBoolean("gameOver", gm.gameOver);
        w.WriteBoolean("stageCleared", gm.stageCleared);
        w.WriteNumber("defeatedBoss", gm.defeatedBoss);
        w.WriteBoolean("demo", engine.Session.Demo.Running);
        w.WriteBoolean("assisted", gm.assisted);
        w.WriteStartObject("assist");
        // Rounding hides float noise: a float 0.8 widens to about 0.800000012 and is written as
        // 0.8.
        w.WriteNumber("gameSpeed", Math.Round((double)gm.assist.GameSpeed, 2));
        w.WriteBoolean("noDamage", gm.assist.NoDamage);
        w.WriteBoolean("extraHeart", gm.assist.ExtraHeart);
        w.WriteEndObject();
        // The enum's number is the index, so SteeringNames must keep the order of the steering
        // values.
        w.WriteString("steering", SettingsFile.SteeringNames[(int)engine.Session.Settings.Steering]);
        var play = engine.Find(PlayControls.ObjectName)?.Get<PlayControls>();
        // Without play controls the mode is reported as Solo, and each player's device further
        // down as "player".
        w.WriteString("mode", PlayChoice.ModeName(play?.Mode ?? PlayMode.Solo));
        // A replay played back writes no save: what its run left in the save record is told here.
        var g = SaveLoad.current;
        // The "record" key is missing in ordinary runs, so readers must treat it as optional.
        if (ReplayPlayer.IsPlaying(engine)) Record(w, g);
        w.WriteString("instruction", Shown(engine.FindIncludingInactive("Instruction")?.Get<TextLabel>()));
        w.WriteString("clear", Shown(ui.ClearText));
        w.WriteString("statistics", Shown(engine.FindIncludingInactive("GameOverStat")?.Get<TextLabel>()));
        w.WriteString("prompt", Shown(ui.MessageWindowText));
        w.WriteString("tutorial", box == null ? "" : Shown(box.messageText));
        w.WriteStartArray("textsShown");
        foreach (var text in TextsShown(engine)) w.WriteStringValue(text);
        w.WriteEndArray();

        // Where the buddies stand, so scripts can check steering.
        w.WriteStartArray("players");
        foreach (var name in PlayerNames)
        {
            var player = engine.Find(name)?.Get<Player>();
            // An absent player is skipped, so the array can hold zero, one or two entries; tell
            // them apart by id, not by position.
            if (player == null) continue;
            var at = player.Owner.Transform.Position;
            w.WriteStartObject();
            w.WriteNumber("id", player.playerID);
            w.WriteNumber("x", Math.Round(at.X, 4));
            w.WriteNumber("y", Math.Round(at.Y, 4));
            w.WriteString("device", play?.DeviceCode(player.playerID == 0 ? 0 : 1) ?? "player");
            w.WriteEndObject();
        }
        w.WriteEndArray();

        var sounds = engine.Find("SoundManager(Clone)")?.Get<SoundManager>();
        // Without a sound manager both arrays are still written, but empty.
        var (music, effects) = sounds?.TakeStarted() ?? ([], []);
        w.WriteStartArray("musicStarted");
        foreach (int m in music) w.WriteNumberValue(m);
        w.WriteEndArray();
        w.WriteStartArray("effectsStarted");
        foreach (int fx in effects) w.WriteNumberValue(fx);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void Record(Utf8JsonWriter w, SaveLoad.Game g)
    {
        w.WriteStartObject("record");
        w.WriteNumber("RedGold", g.RedGold);
        w.WriteNumber("BlueGold", g.BlueGold);
        w.WriteNumber("HighScore", g.HighScore);
        w.WriteNumber("BestTime", g.BestTime);
        w.WriteNumber("HighestLevel", g.HighestLevel);
        w.WriteNumber("BestMult", g.BestMult);
        w.WriteNumber("SurMostBossDefeated", g.SurMostBossDefeated);
        w.WriteNumber("cumulativeRed", g.cumulativeRed);
        w.WriteNumber("cumulativeBlue", g.cumulativeBlue);
        w.WriteNumber("cumlativeGameTime", g.cumlativeGameTime);
        w.WriteEndObject();
    }

    /// <summary>
    /// The template names "A" and "B" from GameScene with the suffix of a copy. Renaming a template
    /// would silently drop its player from the report.
    /// </summary>
    static readonly string[] PlayerNames = ["A(Clone)", "B(Clone)"];

    /// <summary>The canvas texts drawn in the last frame, back to front, as the renderer draws them.</summary>
    public static List<string> TextsShown(Engine engine)
    {
        var texts = new List<string>();
        var order = engine.Ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var o = order[i];
            // The order dates from the last drawn frame, so an object in it may have been removed
            // or hidden since.
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var label = o.Get<TextLabel>();
            if (label == null || !label.Enabled || label.Text.Length == 0 || label.Color.A <= 0) continue;
            if (OffCanvas(o)) continue;
            texts.Add(label.Text);
        }
        return texts;
    }

    // A panel slid out of view (the pause menu between pauses) is still drawn, but nobody sees it.
    static bool OffCanvas(SceneObject o)
    {
        var rect = o.Get<LayoutRect>();
        // Without a layout rectangle there is nothing to test, so the text counts as on canvas.
        if (rect == null) return false;
        var (min, max) = rect.CanvasRect;
        const float halfW = CanvasLayer.ReferenceWidth / 2, halfH = CanvasLayer.ReferenceHeight / 2;
        // Merely touching an edge counts as outside. On a canvas 1920 wide, the pause menu centred
        // at -1170 and 380 wide ends at -980, left of -960, so its texts are dropped.
        return max.X <= -halfW || min.X >= halfW || max.Y <= -halfH || min.Y >= halfH;
    }

    /// <summary>
    /// Checks neither transparency nor position, unlike TextsShown, so a label can be reported here
    /// and still be absent from "textsShown".
    /// </summary>
    static string Shown(TextLabel? label) =>
        label != null && label.Enabled && label.Owner.ActiveInHierarchy ? label.Text : "";
}
