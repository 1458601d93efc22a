using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A boss's floor: while its boss is on the field the emblem (not the Falcon's), the button picture
/// and the Squid's wheel are hidden; the wheel turns meanwhile.
/// </summary>
public sealed class Background : Behaviour
{
    public string BossName = "";
    public bool isBossAppeared;
    public SceneObject? bg_nl, button_nl, bg_wheel_nl;

    public override void Start() => FindPictures();

    // Found on first need too: a boss may appear in the frame this floor was created.
    void FindPictures()
    {
        if (bg_nl != null || button_nl != null) return;
        var root = Find("Background_" + BossName + "_Bg") ?? Object;
        bg_nl = root.FindChild(BossName + "_bg_nl") ?? Find(BossName + "_bg_nl");
        button_nl = root.FindChild(BossName + "_button_nl") ?? Find(BossName + "_button_nl");
        if (BossName == "Squid") bg_wheel_nl = root.FindChild(BossName + "_bg_wheel_nl") ?? Find(BossName + "_bg_wheel_nl");
    }

    public override void Update()
    {
        if (BossName == "Squid" && isBossAppeared) bg_wheel_nl?.Transform.Rotate(-1.5f);
    }

    public void BossAppeared()
    {
        FindPictures();
        isBossAppeared = true;
        if (BossName != "Falcon") Show(bg_nl, false);
        Show(button_nl, false);
        if (BossName == "Squid") Show(bg_wheel_nl, false);
    }

    public void BossDisappeared()
    {
        FindPictures();
        isBossAppeared = false;
        if (BossName != "Falcon") Show(bg_nl, true);
        Show(button_nl, true);
        if (BossName == "Squid") Show(bg_wheel_nl, true);
    }

    public void PressButton()
    {
        FindPictures();
        Show(button_nl, true);
    }

    static void Show(SceneObject? picture, bool visible)
    {
        var s = picture?.Get<Sprite>();
        if (s != null) s.Visible = visible;
    }
}
