/*
 * Builds the high score screen in one pass. Shared basics come first and supply the canvas and the
 * scene changer, then the panel and labels go onto that canvas. HighScoreManager receives the
 * label references, while the buttons on the right lead to the other records screens. The
 * navigation is made last because it needs two finished buttons.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Scene data of "HighScore": the heading, the label and value columns on a panel, and the back button.</summary>
public static class HighScoreScene
{
    public const string Name = "HighScore";

    const float ColumnTop = 350, ColumnHeight = 800, TextSize = 38;

    public static void Build(Engine e)
    {
        foreach (var t in HighScoreManager.AllTexts()) Glyphs.Register(t);
        var (sceneMan, _, canvas) = MenuKit.Basics(e);

        var panelSize = new Vector2(1640, 880);
        UiKit.Image(e, canvas, "Panel", new Vector2(0, -70), panelSize, MenuArt.Panel(panelSize));
        var title = UiKit.Label(e, canvas, "Title", new Vector2(0, 446), new Vector2(1000, 130), HighScoreManager.EnglishTitle, 92, Palette.Gold);
        var back = MenuKit.BackButton(e, canvas, sceneMan);

        // The columns must keep one line height each, so they neither wrap nor shrink.
        var labels = Column(e, canvas, "HighScoreLbl", -740, 900, TextAlign.UpperRight, Palette.Paper);
        // Starts 60 units right of where the label column ends (-740 + 900 = 160). Labels align
        // right and values left, so both texts meet at this gap.
        var values = Column(e, canvas, "HighScore", 220, 500, TextAlign.UpperLeft, Palette.Gold);
        var bestTime = UiKit.Label(e, canvas, "BestTime", new Vector2(0, -500), new Vector2(600, 60), "", 30, Palette.Paper);

        // Both columns and the best time are still empty here; Build writes no scores itself and
        // only hands over the labels.
        e.Create("HighScoreManager").Add(new HighScoreManager { HighScore = values, HighScoreLbl = labels, BestTime = bestTime, Title = title });
        BestRunsRow.AddTo(e, canvas, Name);
        var top = RecordsKit.TextButton(e, canvas, "TopRunsBtn", new Vector2(560, 250), RecordsTexts.TopRuns, () => sceneMan.TransferTo(TopRunsScene.Name));
        RecordsKit.TextButton(e, canvas, "StatisticsBtn", new Vector2(560, 90), RecordsTexts.Statistics, () => sceneMan.TransferTo(StatisticsScene.Name));
        RecordsKit.TextButton(e, canvas, "AchievementsBtn", new Vector2(560, -70), RecordsTexts.Achievements, () => sceneMan.TransferTo(AchievementsScene.Name));
        RecordsKit.TextButton(e, canvas, "DailyBtn", new Vector2(560, -230), RecordsTexts.Daily, sceneMan.TransferToDaily);
        MenuKit.Navigation(e, back, top);
    }

    static TextLabel Column(Engine e, SceneObject canvas, string name, float left, float width, TextAlign align, Color4 colour)
    {
        // Turns a left edge and a top edge into the centre that the element is placed by. For the
        // labels this gives x = -740 + 450 = -290 and y = 350 - 400 = -50.
        var o = UiKit.Element(e, canvas, name, new Vector2(left + width / 2, ColumnTop - ColumnHeight / 2), new Vector2(width, ColumnHeight));
        return o.Add(new TextLabel { Text = "", Font = Languages.EnglishFont, FontSize = TextSize, Color = colour, Alignment = align, Wrap = false, ShrinkToFit = false });
    }
}
