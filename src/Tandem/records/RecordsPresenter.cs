using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Over the results of a run: the line that tells where it placed ("3rd best on level 6") and a toast
/// for each achievement it earned, at the top of the dimmed results screen where no buddy is seen.
/// Drawn around the game, never part of its scene.
/// </summary>
public sealed class RecordsPresenter : Presenter
{
    static readonly Picture Backing = new Picture("toast_backing").RoundedRect(new Vector2(-290, -32), new Vector2(290, 32), 18, Palette.Ink.WithAlpha(0.9f))
        .RoundedRectOutline(new Vector2(-290, -32), new Vector2(290, 32), 18, 4, Palette.Gold);

    readonly TextLabel placed = new() { FontSize = 44, Color = Palette.Gold };
    readonly TextLabel[] toasts = [new() { FontSize = 30, Color = Palette.Paper }, new() { FontSize = 30, Color = Palette.Paper }, new() { FontSize = 30, Color = Palette.Paper }];
    RunResult? shownFor;
    SceneObject? results;
    string? resultsScene;
    int toastCount;
    bool showing;

    public override void Tick(Engine engine, float realDelta)
    {
        if (resultsScene != engine.ActiveScene || (results != null && results.IsRemoved))
        {
            resultsScene = engine.ActiveScene;
            results = engine.FindIncludingInactive("GameOverBtn");
        }
        var last = Records.Of(engine)?.Last;
        showing = results != null && results.ActiveInHierarchy && last != null && !engine.Session.Demo.Running;
        if (!showing || ReferenceEquals(last, shownFor)) return;
        shownFor = last;
        string? lang = engine.Session.ShownLang;
        string? font = Languages.FontFor(lang) ?? Languages.EnglishFont;
        placed.Font = font;
        placed.Text = RecordsTexts.Placed(lang, last!);
        toastCount = Math.Min(toasts.Length, last!.Earned.Count);
        for (int i = 0; i < toastCount; i++)
        {
            var a = AchievementList.Find(last.Earned[i]);
            toasts[i].Font = font;
            toasts[i].Text = RecordsTexts.Pick(lang, RecordsTexts.NewAchievement) + (a == null ? last.Earned[i] : RecordsTexts.Pick(lang, a.Name));
        }
    }

    public override void DrawOverCanvas(IPainter painter)
    {
        if (!showing) return;
        if (placed.Text.Length > 0) painter.Text(placed, new Vector2(0, -215));
        for (int i = 0; i < toastCount; i++)
        {
            // One row above the results panel, centred on however many there are.
            var at = new Vector2((i - (toastCount - 1) / 2f) * 610, 480);
            painter.Picture(Backing, Matrix3x2.CreateTranslation(at), Color4.White);
            painter.Text(toasts[i], at);
        }
    }
}
