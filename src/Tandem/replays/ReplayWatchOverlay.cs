/*
 * Paints the replay controls on the canvas and tells which control a point is on, both from one
 * set of positions so that a hit matches what is drawn. Each draw takes the player from the
 * ReplayWatch, lets Refresh bring the labels up to date, then paints them; in demo mode it stops
 * before the bar and its buttons. Refresh compares what the labels last showed with the watch's
 * language, replay, pause, speed and time, and rewrites those whose source has changed. The watch
 * is only read here, never set.
 */
using System.Globalization;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Draws the watch over the game: the "Replay" banner, the keys, and the bar at the bottom with
/// Back, 10 s back, play or pause, 10 s on, slower, the speed, faster, the time, and the progress bar
/// with each boss's entry marked. Texts are made only when they change.
/// </summary>
public sealed class ReplayWatchOverlay(ReplayWatch watch) : Presenter
{
    /// <summary>
    /// Canvas units, origin at the centre and y upwards. Button boxes span y -509 to -447 and the
    /// track's hit band -442 to -398; HitTest tries the track first, so keep the two apart when
    /// moving either.
    /// </summary>
    const float BarY = -478, ButtonH = 62, TrackY = -420, TrackHalf = 880;

    /// <summary>
    /// x is a button's centre and w its width. The gap from 45 to 175 between Slower and Faster
    /// holds the speed text, drawn at 110. Refresh rewrites the play or pause caption by its index
    /// here, 2, so a new order must change that too.
    /// </summary>
    static readonly (WatchControl control, float x, float w)[] Buttons =
    [
        (WatchControl.Back, -800, 170),
        (WatchControl.Earlier, -610, 150),
        (WatchControl.PlayPause, -430, 170),
        (WatchControl.Later, -250, 150),
        (WatchControl.Slower, -40, 170),
        (WatchControl.Faster, 260, 170),
    ];

    /// <summary>
    /// One unit wide and centred on the origin, so a scale is directly a size in canvas units, and
    /// white, so the tint gives the colour.
    /// </summary>
    static readonly Picture Unit = new Picture("watch_unit").Rect(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), Color4.White);
    static readonly Picture Bar = new Picture("watch_bar").RoundedRect(new Vector2(-930, -70), new Vector2(930, 70), 22, new Color4(0.07f, 0.08f, 0.11f, 0.86f));
    static readonly Picture Banner = new Picture("watch_banner").RoundedRect(new Vector2(-118, -38), new Vector2(118, 38), 20, new Color4(0.07f, 0.08f, 0.11f, 0.8f));

    readonly TextLabel title = new() { FontSize = 44, Color = Palette.Gold };
    readonly TextLabel hint = new() { FontSize = 24, Color = Palette.Paper };
    readonly TextLabel speed = new() { FontSize = 34, Color = Palette.Gold };
    readonly TextLabel time = new() { FontSize = 30, Color = Palette.Paper };
    readonly TextLabel ended = new() { FontSize = 40, Color = Palette.Gold };
    readonly TextLabel demoHint = new() { FontSize = 30, Color = Palette.Paper };
    readonly TextLabel how = new() { FontSize = 26, Color = Palette.Paper };
    Replay? shownReplay;
    /// <summary>
    /// Runs parallel to Buttons: the same index gives a button and its label.
    /// </summary>
    readonly TextLabel[] captions = new TextLabel[Buttons.Length];
    /// <summary>
    /// The language the labels were last made in. Pick reads it, so Refresh sets it before picking
    /// any text.
    /// </summary>
    string? language = "";
    /// <summary>
    /// What the labels show now; -1 matches no real value, so the first draw fills them in.
    /// </summary>
    int shownSpeed = -1, shownSeconds = -1, shownTotal = -1;
    bool shownPaused;

    /// <summary>Which control a canvas point is on; along the progress bar, how far (0 to 1).</summary>
    public static WatchControl HitTest(Vector2 at, out float along)
    {
        // Stays 0 off the track, so it means something only together with Progress.
        along = 0;
        if (MathF.Abs(at.Y - TrackY) <= 22 && MathF.Abs(at.X) <= TrackHalf)
        {
            // For x = -440 this is 440 / 1760 = 0.25; the check above keeps the result within 0 to
            // 1.
            along = (at.X + TrackHalf) / (2 * TrackHalf);
            return WatchControl.Progress;
        }
        foreach (var (control, x, w) in Buttons)
            if (MathF.Abs(at.X - x) <= w / 2 && MathF.Abs(at.Y - BarY) <= ButtonH / 2) return control;
        return WatchControl.None;
    }

    public override void DrawOverCanvas(IPainter painter)
    {
        var player = watch.Player;
        if (player == null) return;
        Refresh(player);
        var gold = Palette.Gold;

        // Top left of the arena: the boss's bar in the middle stays in view.
        painter.Picture(Banner, Matrix3x2.CreateTranslation(-540, 490), Color4.White);
        painter.Text(title, new Vector2(-540, 490));
        // How the run was played: the way to play, and whether assist was on.
        painter.Text(how, new Vector2(-540, 432));
        if (!watch.DemoMode) painter.Text(hint, new Vector2(0, -370));
        if (watch.Ended) painter.Text(ended, new Vector2(0, 300));
        if (watch.DemoMode)
        {
            painter.Picture(Banner, Matrix3x2.CreateScale(2.6f, 0.8f) * Matrix3x2.CreateTranslation(0, -400), Color4.White);
            painter.Text(demoHint, new Vector2(0, -400));
            return;
        }

        painter.Picture(Bar, Matrix3x2.CreateTranslation(0, -462), Color4.White);
        var header = player.Replay.Header;
        // At least 1, so an empty replay doesn't divide by zero, and a float, so the divisions
        // below keep their fractions.
        float frames = Math.Max(1, header.Frames);
        Rect(painter, 0, TrackY, 2 * TrackHalf, 12, new Color4(1, 1, 1, 0.25f));
        float done = player.Frame / frames * 2 * TrackHalf;
        // Rect takes a centre, so half the length is added to keep the left end fixed: at frame
        // 900 of 3600, done is 440, the centre -660, and the bar runs from -880 to -440.
        Rect(painter, -TrackHalf + done / 2, TrackY, done, 12, gold);
        // The run this replay is kept for starts here; earlier tries of the visit are before it.
        if (header.RunStart > 0) Rect(painter, -TrackHalf + header.RunStart / frames * 2 * TrackHalf, TrackY, 4, 30, Palette.Paper);
        foreach (int b in header.Bosses) Rect(painter, -TrackHalf + b / frames * 2 * TrackHalf, TrackY, 10, 34, Palette.Red);

        var pointer = watch.Pointer;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (control, x, w) = Buttons[i];
            // The same box as in HitTest, so the lit button is the one a hit would return; without
            // a pointer none is lit.
            bool over = pointer is Vector2 p && MathF.Abs(p.X - x) <= w / 2 && MathF.Abs(p.Y - BarY) <= ButtonH / 2;
            Rect(painter, x, BarY, w, ButtonH, over ? new Color4(1, 0.85f, 0.4f, 0.45f) : new Color4(1, 1, 1, 0.14f));
            painter.Text(captions[i], new Vector2(x, BarY));
        }
        painter.Text(speed, new Vector2(110, BarY));
        painter.Text(time, new Vector2(700, BarY));
    }

    /// <summary>
    /// The scale stands first in the product, so the square is sized about its own centre and then
    /// moved; the other way round x and y would be scaled as well.
    /// </summary>
    static void Rect(IPainter painter, float x, float y, float w, float h, Color4 tint) =>
        painter.Picture(Unit, Matrix3x2.CreateScale(w, h) * Matrix3x2.CreateTranslation(x, y), tint);

    void Refresh(ReplayPlayer player)
    {
        string? lang = Languages.IsKnown(watch.Language) ? watch.Language : Languages.English;
        if (lang != language)
        {
            language = lang;
            string font = Languages.FontFor(lang) ?? Languages.EnglishFont;
            title.Text = Pick(ReplayTexts.Banner);
            hint.Text = Pick(WatchTexts.Hint);
            ended.Text = Pick(WatchTexts.Ended);
            demoHint.Text = Pick(DemoTexts.HowToReturn);
            foreach (var label in new[] { title, hint, speed, time, ended, demoHint, how }) label.Font = font;
            // Makes the block below pick the way-to-play text again in the new language.
            shownReplay = null;
            for (int i = 0; i < Buttons.Length; i++)
            {
                // Labels are made on the first pass and reused after it, so this loop must have
                // run before captions[2] is written below.
                captions[i] ??= new TextLabel { FontSize = 30, Color = Palette.Paper };
                captions[i].Font = font;
                captions[i].Text = Caption(Buttons[i].control);
            }
            // Makes the pause caption and the speed text below be set again.
            shownSpeed = -1;
        }
        if (!ReferenceEquals(shownReplay, player.Replay))
        {
            shownReplay = player.Replay;
            PlayChoice.TryParseMode(player.Replay.Header.Mode, out var mode);
            // Any mode other than Duo or Partner is shown as Solo.
            string text = Pick(mode switch { PlayMode.Duo => PlayTexts.Duo, PlayMode.Partner => PlayTexts.Partner, _ => PlayTexts.Solo });
            // The assist mark needs options that can be read and at least one assist switched on.
            if (ReplayOptions.TryMake(player.Replay.Header.Options, out var settings, out _, out _) && settings.Assist.Any)
                text += " · " + Pick(AssistTexts.ResultMark);
            how.Text = text;
        }
        if (shownPaused != watch.Paused || shownSpeed < 0)
        {
            shownPaused = watch.Paused;
            captions[2].Text = Caption(WatchControl.PlayPause);
        }
        if (shownSpeed != watch.SpeedIndex)
        {
            shownSpeed = watch.SpeedIndex;
            speed.Text = watch.Speed.ToString("0.#", CultureInfo.InvariantCulture) + "×";
        }
        int seconds = player.Frame / 60, total = player.Replay.Header.Frames / 60;
        // The total is compared too, since another replay may stand at the same second but have a
        // different length.
        if (seconds != shownSeconds || total != shownTotal)
        {
            shownSeconds = seconds;
            shownTotal = total;
            // Counts 60 frames to a second and drops the rest: frame 3725 is 62 s, shown as 1:02.
            // Minutes are not turned into hours.
            time.Text = string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00} / {total / 60}:{total % 60:00}");
        }
    }

    string Caption(WatchControl c) => c switch
    {
        WatchControl.Back => Pick(WatchTexts.Back),
        WatchControl.Earlier => Pick(WatchTexts.Earlier),
        WatchControl.PlayPause => Pick(watch.Paused ? WatchTexts.Play : WatchTexts.Pause),
        WatchControl.Later => Pick(WatchTexts.Later),
        WatchControl.Slower => Pick(WatchTexts.Slower),
        WatchControl.Faster => Pick(WatchTexts.Faster),
        _ => "",
    };

    string Pick((string eng, string chi, string can) t) => Languages.Pick(language, t.eng, t.chi, t.can);
}
