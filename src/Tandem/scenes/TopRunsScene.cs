using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Scene data of "TopRuns": the ten best runs of one board at a time, chosen with the two arrows.</summary>
public static class TopRunsScene
{
    public const string Name = "TopRuns";

    /// <summary>Where each column's left edge lies, canvas units.</summary>
    /// <summary>The height of one line of the columns' text, canvas units.</summary>
    const float RowHeight = 39.2f;

    public static readonly float[] ColumnX = [-780, -660, -460, -300, -140, 40, 200, 380];

    public static void Build(Engine e)
    {
        var book = Records.Of(e)?.Book ?? new RecordBook();
        var (_, canvas, back) = RecordsKit.Screen(e, RecordsTexts.TopRuns);
        var m = new TopRunsManager { book = book };
        var small = new Vector2(120, 100);
        RecordsKit.TextButton(e, canvas, "PrevBoardBtn", new Vector2(-380, 290), ("<", "<", "<"), () => m.Step(-1), small);
        var next = RecordsKit.TextButton(e, canvas, "NextBoardBtn", new Vector2(380, 290), (">", ">", ">"), () => m.Step(1), small);
        m.boardName = UiKit.Label(e, canvas, "BoardName", new Vector2(0, 290), new Vector2(640, 90), "", 56, Palette.Gold);
        m.assisted = RecordsKit.TextButton(e, canvas, "AssistedBtn", new Vector2(650, 290), RecordsTexts.Assisted, m.ToggleAssisted, new Vector2(320, 100));
        // Solo, Duo and Partner keep boards of their own.
        foreach (var t in PlayTexts.All()) Glyphs.Register(t);
        m.mode = RecordsKit.TextButton(e, canvas, "PlayModeBtn", new Vector2(-650, 290), PlayTexts.Solo, m.CycleMode, new Vector2(260, 100));
        m.columns = new TextLabel[ColumnX.Length];
        for (int c = 0; c < ColumnX.Length; c++)
        {
            float width = c + 1 < ColumnX.Length ? ColumnX[c + 1] - ColumnX[c] : 420;
            int column = c;
            RecordsKit.Label(e, canvas, "Header" + c, new Vector2(ColumnX[c] + width / 2, 190), new Vector2(width, 60), lang => RecordsTexts.Pick(lang, RecordsTexts.Header[column]), 32,
                Palette.Paper.WithAlpha(0.7f), TextAlign.MiddleLeft);
            m.columns[c] = UiKit.Label(e, canvas, "Column" + c, new Vector2(ColumnX[c] + width / 2, -170), new Vector2(width, 620), "", 34,
                c == 1 ? Palette.Gold : Palette.Paper, TextAlign.UpperLeft);
        }
        // A Watch button beside each run that still has its replay kept; the rows are the columns' lines.
        m.watch = new Button[RecordBook.BoardSize];
        for (int i = 0; i < m.watch.Length; i++)
        {
            int row = i;
            var size = new Vector2(130, RowHeight - 4);
            m.watch[i] = MenuKit.Button(e, canvas, "WatchRow" + i, new Vector2(790, 140 - RowHeight * (i + 0.5f)), size,
                MenuArt.Face("records_watch", size, Palette.InkSoft, 12), () => m.WatchRow(row), captioned: false);
            RecordsKit.Label(e, m.watch[i].Owner, "Text", Vector2.Zero, size - new Vector2(12, 4), lang => RecordsTexts.Pick(lang, WatchTexts.Watch), 26, Palette.Paper);
        }
        m.empty = RecordsKit.Label(e, canvas, "Empty", new Vector2(0, -100), new Vector2(800, 80), lang => RecordsTexts.Pick(lang, RecordsTexts.NoRuns), 40, Palette.Paper);
        e.Create("TopRunsManager").Add(m);
        MenuKit.Navigation(e, back, next);
    }
}
