/*
 * Adds a row of replay buttons to a canvas, one for each level or survival board that has a kept
 * run. AddTo first gathers one entry per board from the replay library, then lays out a heading
 * and the buttons from left to right. A press asks ReplayWatch for that entry's file and passes on
 * the scene to return to.
 */
using System.Globalization;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The high-score screen's row of kept runs: for each level, and survival, that has a replay, a Watch
/// button with its best score. Pressing one watches that run; leaving it brings the screen back.
/// </summary>
public static class BestRunsRow
{
    /// <summary>
    /// Sized for ten buttons: from x = -570 in steps of 130, the tenth spans 600 to 722.
    /// </summary>
    const float RowY = -440, Width = 122, Height = 66, Gap = 8;

    public static void AddTo(Engine e, SceneObject canvas, string returnTo)
    {
        var library = ReplayWatch.Of(e)?.Library;
        if (library == null) return;
        var best = new List<ReplayEntry>();
        foreach (int level in Levels)
        {
            // Only the first entry is used, so the row relies on Best putting the top run first.
            var top = library.Best(level);
            if (top.Count > 0) best.Add(top[0]);
        }
        // Leaves before the heading is made, so it never stands without buttons.
        if (best.Count == 0) return;
        Glyphs.Register("第關生存0123456789 ");
        string? lang = e.Session.ShownLang;
        string font = Languages.FontFor(lang) ?? Languages.EnglishFont;
        var heading = UiKit.Label(e, canvas, "BestRunsTitle", new Vector2(-690, RowY), new Vector2(200, Height),
            Pick(lang, WatchTexts.Watch) + ":", 34, Palette.Gold, TextAlign.MiddleRight);
        heading.Font = font;
        float x = -570;
        foreach (var entry in best)
        {
            // Each button's handler keeps its own path, while ReplayWatch is looked up again at
            // the press.
            string path = entry.Path;
            var button = MenuKit.Button(e, canvas, "WatchBtn" + entry.Level.ToString(CultureInfo.InvariantCulture), new Vector2(x + Width / 2, RowY),
                new Vector2(Width, Height), GameArt.ButtonFace(Palette.InkSoft), () => ReplayWatch.Of(e)?.RequestFile(path, returnTo), captioned: false);
            var label = UiKit.Label(e, button.Owner, "Text", Vector2.Zero, new Vector2(Width - 12, Height - 8), Caption(lang, entry), 22, Palette.Paper);
            label.Font = font;
            x += Width + Gap;
        }
    }

    static readonly int[] Levels = [1, 2, 3, 4, 5, 6, 7, 8, 9, 9999];

    /// <summary>
    /// Level 6 with a score of 1200 reads "Lv6 1200" or "第6關 1200"; 9999 is worded as survival
    /// instead of a number.
    /// </summary>
    static string Caption(string? lang, ReplayEntry entry)
    {
        string score = entry.Score.ToString(CultureInfo.InvariantCulture);
        string level = entry.Level.ToString(CultureInfo.InvariantCulture);
        return entry.Level == 9999
            ? Languages.Pick(lang, "Survival " + score, "生存 " + score, "生存 " + score)
            : Languages.Pick(lang, $"Lv{level} {score}", $"第{level}關 {score}", $"第{level}關 {score}");
    }

    static string Pick(string? lang, (string eng, string chi, string can) t) => Languages.Pick(lang, t.eng, t.chi, t.can);
}
