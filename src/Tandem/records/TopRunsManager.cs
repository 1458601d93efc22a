using System.Globalization;
using System.Text;
using Tandem.Platform;

namespace Tandem;

/// <summary>The top-runs screen: shows one board (levels 1-9, survival, the daily challenge), plain or assisted runs.</summary>
public sealed class TopRunsManager : Behaviour
{
    public RecordBook book = new();
    public TextLabel? boardName;
    public TextLabel? empty;
    public TextLabel[] columns = [];
    public Button? assisted;
    /// <summary>One per row: watches the replay kept of that run.</summary>
    public Button[] watch = [];
    readonly string?[] watchPaths = new string?[RecordBook.BoardSize];
    /// <summary>The button that cycles the ways to play; its label names the one shown.</summary>
    public Button? mode;
    public PlayMode playMode;

    /// <summary>Levels 1-9, then survival, then the daily challenge.</summary>
    public int board;
    public bool showAssisted;

    const int Boards = 11;

    public override void Start()
    {
        // Opens on the way to play chosen last, on the first board that has runs.
        playMode = Engine.Session.Play.Mode;
        for (int i = 0; i < Boards && Entries().Count == 0; i++) board = (board + 1) % Boards;
        if (Entries().Count == 0) board = 0;
        Show();
    }

    public void Step(int by)
    {
        board = (board + by + Boards) % Boards;
        Show();
    }

    public void ToggleAssisted()
    {
        showAssisted = !showAssisted;
        Show();
    }

    public void CycleMode()
    {
        playMode = (PlayMode)(((int)playMode + 1) % 3);
        // Onto a board of that way to play that has runs, if the one shown has none.
        for (int i = 0; i < Boards - 1 && Entries().Count == 0; i++) board = (board + 1) % (Boards - 1);
        Show();
    }

    bool Daily => board == Boards - 1;
    int Level => board < 9 ? board + 1 : 9999;

    IReadOnlyList<RunEntry> Entries()
    {
        if (!Daily) return book.Board(PlayChoice.ModeName(playMode), Level, showAssisted);
        // The daily board lists the scored try of each day, the latest first.
        var list = new List<RunEntry>();
        foreach (var (_, e) in book.Dailies.Reverse()) { if (list.Count == RecordBook.BoardSize) break; list.Add(e); }
        return list;
    }

    /// <summary>Each row's replay: a kept file of the same level and score, each file used once.</summary>
    void MatchReplays(IReadOnlyList<RunEntry> entries)
    {
        Array.Clear(watchPaths);
        var kept = Daily ? null : ReplayWatch.Of(Engine)?.Library.Best(Level);
        var used = new bool[kept?.Count ?? 0];
        for (int i = 0; i < watch.Length; i++)
        {
            if (kept != null && i < entries.Count)
                for (int k = 0; k < kept.Count; k++)
                    if (!used[k] && kept[k].Score == entries[i].Score)
                    {
                        used[k] = true;
                        watchPaths[i] = kept[k].Path;
                        break;
                    }
            watch[i].Owner.SetActive(watchPaths[i] != null);
        }
    }

    public void WatchRow(int row)
    {
        if (row >= 0 && row < watchPaths.Length && watchPaths[row] is string path) ReplayWatch.Of(Engine)?.RequestFile(path, TopRunsScene.Name);
    }

    public void Show()
    {
        string? lang = Engine.Session.ShownLang;
        string font = RecordsKit.Font(lang);
        foreach (var column in columns) column.Font = font;
        if (boardName != null) boardName.Font = font;
        if (boardName != null)
            boardName.Text = RecordsTexts.Board(lang, Level, Daily) + (showAssisted && !Daily ? " *" : "");
        var entries = Entries();
        var inv = CultureInfo.InvariantCulture;
        var cells = new StringBuilder[columns.Length];
        for (int c = 0; c < cells.Length; c++) cells[c] = new StringBuilder();
        for (int i = 0; i < entries.Count; i++)
        {
            var r = entries[i];
            string[] row =
            [
                (i + 1).ToString(inv), r.Score.ToString(inv), r.Red.ToString(inv), r.Blue.ToString(inv),
                (r.Seconds / 60).ToString(inv) + ":" + (r.Seconds % 60).ToString("00", inv), r.BestMultiplier.ToString("0.0", inv) + "X",
                r.Bosses.ToString(inv), Daily ? r.Daily ?? r.Date : r.Date,
            ];
            for (int c = 0; c < cells.Length && c < row.Length; c++) cells[c].Append(row[c]).Append('\n');
        }
        for (int c = 0; c < columns.Length; c++) columns[c].Text = cells[c].ToString();
        if (empty != null) empty.Owner.SetActive(entries.Count == 0);
        MatchReplays(entries);
        if (assisted != null) assisted.Owner.SetActive(!Daily);
        if (mode != null)
        {
            // The daily challenge is a Solo board.
            mode.Owner.SetActive(!Daily);
            var label = mode.Owner.FindChild("Text")?.Get<TextLabel>();
            if (label != null)
            {
                label.Text = PlayTexts.Pick(Engine.Session.ShownLang, PlayTexts.ModeName(playMode));
                label.Font = RecordsKit.Font(Engine.Session.ShownLang);
            }
        }
    }
}
