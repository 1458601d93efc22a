/*
 * Builds the scene objects that PlayControls shows while Duo players claim their buddies and
 * during Duo and Partner runs. PlayControls calls both builders from BuildPieces, with null checks
 * on the panel and the notice so that neither is built twice. The builders store the parts that
 * change later in fields of PlayControls, which from then on fills in their text and shows or
 * hides them.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>The game scene's pieces for the ways to play: the claim panel under the instruction, the lost-player notice, the results line.</summary>
static class PlayPanels
{
    static readonly Vector2 CardSize = new(500, 120);

    /// <summary>The claim panel, shown over the instruction until both buddies are claimed.</summary>
    public static void BuildClaim(Engine e, SceneObject canvas, PlayControls play)
    {
        var panel = UiKit.Image(e, canvas, "ClaimPanel", new Vector2(0, -405), new Vector2(1240, 250), GameArt.Panel(Palette.Gold), raycast: true);
        UiKit.Caption(e, panel, "ClaimTitle", new Vector2(-60, 88), new Vector2(900, 56), PlayTexts.ClaimTitle, 40, Palette.Gold);
        UiKit.Caption(e, panel, "ClaimHint", new Vector2(0, 38), new Vector2(1160, 44), PlayTexts.ClaimHint, 28, Palette.Paper.WithAlpha(0.8f));
        var back = MenuKit.Button(e, panel, "ClaimBackBtn", new Vector2(520, 88), new Vector2(160, 56), MenuArt.Face("claim_back", new Vector2(160, 56), Palette.InkSoft, 20),
            play.LeaveClaims, captioned: false);
        UiKit.Caption(e, back.Owner, "Text", Vector2.Zero, new Vector2(140, 48), PlayTexts.Back, 30, Palette.Paper);
        // Blue (1) goes to x -300 and red (0) to x 300, matching the keyboard halves: W A S D asks
        // for blue first, the arrows for red.
        for (int c = 1; c >= 0; c--)
        {
            // The click handler needs its own copy: c is one variable shared by the whole loop and
            // ends at -1, which ClaimByPointer would use as a seat index.
            int colour = c;
            var at = new Vector2(colour == 0 ? 300 : -300, -48);
            var card = MenuKit.Button(e, panel, colour == 0 ? "ClaimRed" : "ClaimBlue", at, CardSize,
                MenuArt.Face("claim_card", CardSize, Palette.InkSoft, 24), () => play.ClaimByPointer(colour), captioned: false);
            UiKit.Image(e, card.Owner, "Dot", new Vector2(-205, 0), new Vector2(64, 64), DeviceArt.Dot(colour));
            UiKit.Caption(e, card.Owner, "Buddy", new Vector2(-115, 0), new Vector2(110, 60), colour == 0 ? PlayTexts.Red : PlayTexts.Blue, 36,
                colour == 0 ? Palette.RedLight : Palette.BlueLight);
            // The pad picture and the empty device text only hold the place. RefreshCards disables
            // the glyph while the seat is free, and sets the claiming device's picture and name
            // afterwards.
            var glyph = UiKit.Image(e, card.Owner, "Glyph", new Vector2(-5, 0), DeviceArt.Size, DeviceArt.Glyph(DeviceKind.Pad));
            play.cardGlyph[colour] = glyph.Get<UiImage>();
            play.cardDevice[colour] = UiKit.Label(e, card.Owner, "Device", new Vector2(140, 0), new Vector2(200, 100), "", 28, Palette.Paper);
        }
        play.claimPanel = panel;
    }

    /// <summary>The notice of a buddy that lost its player, and the results' line naming the way to play.</summary>
    public static void BuildRunPieces(Engine e, SceneObject canvas, SceneObject gameOverScreen, PlayControls play)
    {
        var notice = UiKit.Image(e, canvas, "LostPlayerNotice", new Vector2(0, 400), new Vector2(1240, 110), GameArt.Panel(Palette.Red));
        play.lostText = UiKit.Label(e, notice, "Text", Vector2.Zero, new Vector2(1160, 90), "", 36, Palette.Paper);
        play.lostNotice = notice;

        play.resultLine = UiKit.Label(e, gameOverScreen, "PlayModeLine", new Vector2(0, 266), new Vector2(960, 44), "", 32, Palette.Gold);
        // Both pieces start hidden. ShowLost turns the notice on while a seat has lost its pad,
        // and RefreshResult turns the line on with the results.
        notice.SetActive(false);
        play.resultLine.Owner.SetActive(false);
    }
}
