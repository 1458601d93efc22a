using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Shows the save file's messages to the player, one at a time, in a banner across the top of every
/// screen. It counts real seconds so it also reads while the game is paused; a tap closes it early.
/// </summary>
public sealed class NoticeBanner : Behaviour
{
    public const float ShowSeconds = 8f;

    public SceneObject? panel;
    public TextLabel? text;
    double hideAt;

    public override void Start() => panel?.SetActive(false);

    public override void Update()
    {
        if (panel == null || text == null) return;
        if (panel.ActiveSelf)
        {
            if (Clock.RealTime >= hideAt) panel.SetActive(false);
            return;
        }
        if (!SaveLoad.Notices.TryTake(out var notice)) return;
        string? lang = Engine.Session.ShownLang;
        text.Text = notice.Text(lang);
        text.Font = Languages.FontFor(lang) ?? Languages.EnglishFont;
        Glyphs.Register(text.Text);
        hideAt = Clock.RealTime + ShowSeconds;
        panel.SetActive(true);
    }

    /// <summary>Bound to a tap on the banner.</summary>
    public void Close() => hideAt = 0;

    /// <summary>Adds the banner to a scene, over everything else.</summary>
    public static NoticeBanner AddTo(Engine e)
    {
        var canvas = e.Create("NoticeCanvas");
        canvas.Add(new CanvasLayer { SortingOrder = 90 });
        var banner = canvas.Add(new NoticeBanner());
        var panel = UiKit.Image(e, canvas, "NoticePanel", new System.Numerics.Vector2(0, 410), new System.Numerics.Vector2(1500, 170), GameArt.Panel(Palette.Red), raycast: true);
        panel.Add(new Button()).AddListener(banner.Close);
        banner.panel = panel;
        banner.text = UiKit.Label(e, panel, "NoticeText", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1400, 140), "", 40, Palette.Paper);
        return banner;
    }
}
