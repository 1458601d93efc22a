/*
 * Builds the achievements screen once from the record book: a tile for each entry of
 * AchievementList, coloured by whether its id is in the book. The labels take functions of the
 * language instead of finished strings.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Scene data of "Achievements": every achievement as a tile, the locked ones greyed.</summary>
public static class AchievementsScene
{
    public const string Name = "Achievements";

    static readonly Vector2 TileSize = new(400, 150);

    public static void Build(Engine e)
    {
        // Without records an empty book is used, so every tile shows as locked.
        var book = Records.Of(e)?.Book ?? new RecordBook();
        var (_, canvas, back) = RecordsKit.Screen(e, RecordsTexts.Achievements);
        var list = AchievementList.All;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            // Four tiles to a row, with gaps of 30 across and 15 down: i = 5 is column 1, row 1,
            // at (-215, 125).
            var at = new Vector2(-645 + 430 * (i % 4), 290 - 165 * (i / 4));
            // day has a meaning only when earned is true, so the status text uses it only then.
            bool earned = book.Achievements.TryGetValue(a.Id, out var day);
            var tile = UiKit.Image(e, canvas, "Achievement_" + a.Id, at, TileSize,
                MenuArt.Face(earned ? "achievement_earned" : "achievement_locked", TileSize, earned ? Palette.InkSoft : Palette.Ink, 22),
                tint: earned ? Color4.White : MenuNavigation.LockedTint);
            var textColour = earned ? Palette.Paper : Palette.Paper.WithAlpha(0.45f);
            RecordsKit.Label(e, tile, "Name", new Vector2(0, 40), new Vector2(370, 50), lang => RecordsTexts.Pick(lang, a.Name), 34, earned ? Palette.Gold : textColour);
            RecordsKit.Label(e, tile, "Goal", new Vector2(0, -8), new Vector2(370, 46), lang => RecordsTexts.Pick(lang, a.Goal), 24, textColour);
            RecordsKit.Label(e, tile, "Status", new Vector2(0, -48), new Vector2(370, 36),
                lang => earned ? RecordsTexts.Pick(lang, RecordsTexts.EarnedOn) + day : RecordsTexts.Pick(lang, RecordsTexts.Locked), 22, textColour);
        }
        MenuKit.Navigation(e, back, back);
    }
}
