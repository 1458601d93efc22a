/*
 * Drives the two skill pages by finger, tap and key and checks which one ends up in front. A page
 * in front rests at X 0 and the other at Parked, with only its tab on screen; the tab's Dragging
 * moves the page, and its moveAllowed and movToLeft flags tell whether a drag or a slide is under
 * way. Tests open the shop, feed input frame by frame, call Settle so that a slide can finish, and
 * then read the page positions. The keyboard tests follow the focused button instead.
 */
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Shop;

public sealed class SkillPageSwipeTests : SaveStateTestBase
{
    const float Parked = Dragging.ParkedX;
    // Above the tab, so a release there is no press of it: only the swipe decides.
    const float OffTabY = 900;

    /// <summary>
    /// Marks the language as chosen and tutorial 3 as seen before the shop is built; otherwise the
    /// tutorial opens and takes the keys.
    /// </summary>
    ShopWorld Open()
    {
        SaveLoad.current.selectedLanguage = true;
        SaveLoad.current.Tutorial.Add(3);
        return new ShopWorld(Folder);
    }

    static Dragging Tab(ShopWorld s, string name) => s.W.Part<Dragging>(name);

    [Fact]
    public void The_attack_page_starts_in_front_with_the_defence_tab_showing_at_the_right()
    {
        var s = Open();
        Assert.Equal(0, s.PageX("AtkSkillPage"));
        Assert.Equal(Parked, s.PageX("DefSkillPage"));
        Assert.Equal(Dragging.FrontOrder, s.W.Part<CanvasLayer>("AtkSkillPage").SortingOrder);
        Assert.Equal(Dragging.FrontOrder, s.W.Part<CanvasLayer>("AtkSwitchBtn").SortingOrder);
        Assert.Equal(Dragging.BackOrder, s.W.Part<CanvasLayer>("DefSkillPage").SortingOrder);
        // The waiting page's tab is on screen, in the right 40 %.
        var tab = s.Pixel("DefSwitchBtn");
        Assert.InRange(tab.X / 1920, 0.6f, 1f);
    }

    [Theory]
    [InlineData(1000, 30, true)]   // released in the left 60 %
    [InlineData(1151, 30, true)]
    [InlineData(1152, 30, false)]  // exactly at 60 %: the right side
    [InlineData(1500, 30, false)]  // held and released on the right: back out
    [InlineData(1500, 11, true)]   // under 0.2 s: a tap
    [InlineData(1500, 13, false)]
    public void A_drag_of_the_tab_slides_its_page_in_or_back_out(float releaseX, int heldFrames, bool slidIn)
    {
        // The screen is 1920 wide, so the 60 % border lies at 1152. A release left of it slides
        // the page in; at or beyond it, only a touch shorter than 0.2 s does.
        var s = Open();
        var start = s.Pixel("DefSwitchBtn");
        s.Finger(true, start);
        // The page follows the finger.
        s.Finger(true, new Vector2(releaseX, OffTabY));
        // The page moves by as much as the finger did: 400 pixels to the left puts it at Parked -
        // 400.
        Assert.Equal(releaseX - start.X + Parked, s.PageX("DefSkillPage"), 2);
        Assert.Equal(Dragging.FrontOrder, s.W.Part<CanvasLayer>("DefSkillPage").SortingOrder);
        Assert.Equal(Dragging.BackOrder, s.W.Part<CanvasLayer>("AtkSkillPage").SortingOrder);
        // The two Finger calls above ran one frame each, so the finger is down for heldFrames
        // frames in total. The cases of 11 and 13 lie on either side of the 0.2 s limit.
        s.W.Frames(heldFrames - 2);
        // No position is given for the release, yet the 1500 cases expect the right-hand outcome,
        // so the last held position has to decide.
        s.Finger(false);
        s.Settle();

        Assert.Equal(slidIn ? 0 : Parked, s.PageX("DefSkillPage"), 3);
        // Sliding in parks the other page.
        Assert.Equal(slidIn ? Parked : 0, s.PageX("AtkSkillPage"), 3);
        Assert.False(Tab(s, "DefSwitchBtn").moveAllowed);
    }

    // The tab follows the finger, so a drag let go in the right part lands on the tab: still only the swipe
    // decides (a slow drag goes back out, a quick one in); the tab's press under the finger slides nothing.
    [Theory]
    [InlineData(30, false)]
    [InlineData(11, true)]
    public void A_drag_let_go_on_the_tab_itself_is_decided_by_the_swipe_alone(int heldFrames, bool slidIn)
    {
        var s = Open();
        var start = s.Pixel("DefSwitchBtn");
        s.Finger(true, start);
        var end = new Vector2(1500, start.Y);
        s.Finger(true, end);
        s.W.Frames(heldFrames - 2);
        // The touch began at the tab's centre, so the centre sits exactly under the finger and the
        // release is sure to hit the tab.
        Assert.Equal(end, s.Pixel("DefSwitchBtn"));
        s.Finger(false, end);
        s.Settle();
        Assert.Equal(slidIn ? 0 : Parked, s.PageX("DefSkillPage"), 3);
    }

    [Theory]
    [InlineData(1000, 540)]          // left of 60 %
    [InlineData(1855, OffTabY)]      // right, but not on the tab
    public void A_touch_that_does_not_begin_on_the_tab_in_the_right_part_moves_no_page(float x, float y)
    {
        var s = Open();
        s.Finger(true, new Vector2(x, y));
        // Moves 400 pixels left over five frames, which would shift a page visibly had the touch
        // been taken for a drag.
        s.Finger(true, new Vector2(x - 400, y), 5);
        s.Finger(false);
        s.Settle();
        Assert.Equal(0, s.PageX("AtkSkillPage"));
        Assert.Equal(Parked, s.PageX("DefSkillPage"));
    }

    [Fact]
    public void A_cancelled_touch_leaves_the_drag_on_until_the_next_touch_ends()
    {
        var s = Open();
        s.Finger(true, s.Pixel("DefSwitchBtn"));
        s.Finger(true, new Vector2(1500, OffTabY));
        float held = s.PageX("DefSkillPage");
        // Cancelling takes the finger away without an ordinary end, so nothing decides the drag:
        // moveAllowed stays set and the page stays put, even over the 25 frames of Settle, longer
        // than a slide.
        s.W.Engine.Input.CancelFinger(0);
        s.Settle();
        Assert.True(Tab(s, "DefSwitchBtn").moveAllowed);
        Assert.Equal(held, s.PageX("DefSkillPage"));

        // The next touch, anywhere, still drags the page, and its end decides.
        s.Finger(true, new Vector2(900, 200));
        // A second position is needed because the page follows movement. The release at 800 is
        // left of 1152, so the page slides in and the drag is over.
        s.Finger(true, new Vector2(800, 200));
        Assert.NotEqual(held, s.PageX("DefSkillPage"));
        s.Finger(false);
        s.Settle();
        Assert.False(Tab(s, "DefSwitchBtn").moveAllowed);
        Assert.Equal(0, s.PageX("DefSkillPage"));
    }

    [Fact]
    public void A_click_on_the_tab_slides_its_page_in_and_ends_the_drag()
    {
        var s = Open();
        s.W.Tap("DefSwitchBtn");
        s.Settle();
        Assert.Equal(0, s.PageX("DefSkillPage"));
        Assert.Equal(Parked, s.PageX("AtkSkillPage"));
        Assert.False(Tab(s, "DefSwitchBtn").moveAllowed);

        // A later drag elsewhere leaves the page where it is.
        s.Finger(true, new Vector2(700, 300));
        s.Finger(true, new Vector2(300, 300), 3);
        s.Finger(false);
        s.Settle();
        Assert.Equal(0, s.PageX("DefSkillPage"));

        // And the attack page's tab brings it back.
        s.W.Tap("AtkSwitchBtn");
        s.Settle();
        Assert.Equal(0, s.PageX("AtkSkillPage"));
        Assert.Equal(Parked, s.PageX("DefSkillPage"));
    }

    [Fact]
    public void A_slide_moves_a_fixed_share_each_frame_and_takes_19_frames()
    {
        var s = Open();
        var tab = Tab(s, "DefSwitchBtn");
        // Starts the slide directly, without a touch, so that its frames can be counted from the
        // first.
        tab.MoveToLeft();
        s.W.Frames(1);
        Assert.Equal(Parked * (1 - Dragging.SlideStep), s.PageX("DefSkillPage"), 2);
        // 1 + 17 makes 18 frames, with the slide still running; the single frame further down is
        // the 19th and ends it.
        s.W.Frames(17);
        Assert.True(tab.movToLeft);
        // The other page is parked only once the slide is over.
        Assert.Equal(0, s.PageX("AtkSkillPage"));
        s.W.Frames(1);
        Assert.False(tab.movToLeft);
        Assert.Equal(0, s.PageX("DefSkillPage"));
        Assert.Equal(Parked, s.PageX("AtkSkillPage"));
    }

    /// <summary>
    /// Names the focused button. One inside a skill cell gets the skill's id in front, as in
    /// "Laser/LevelUpBtn", because the cells share their button names; others, such as "BackBtn",
    /// stand alone. Null means that nothing has the focus.
    /// </summary>
    static string? Focus(ShopWorld s) => s.W.Part<MenuNavigation>("MenuNavigation").Focused is { } b
        ? (b.Owner.Parent!.Name.StartsWith(SkillManager.CellPrefix, StringComparison.Ordinal) ? b.Owner.Parent.Name[SkillManager.CellPrefix.Length..] + "/" : "") + b.Owner.Name
        : null;

    /// <summary>
    /// Collects the focus after each key press, so the button focused before the first key counts
    /// only if the walk comes back to it.
    /// </summary>
    HashSet<string> Walk(ShopWorld s, string[] keys)
    {
        var seen = new HashSet<string>();
        foreach (var k in keys)
        {
            s.W.Press(k);
            if (Focus(s) is { } f) seen.Add(f);
        }
        return seen;
    }

    /// <summary>
    /// A fixed route used on both pages. Each key moves on from where the last one left the focus,
    /// so the order matters, and a changed cell layout may need a new route.
    /// </summary>
    static readonly string[] Sweep =
        ["Right", "Up", "Left", "Left", "Down", "Right", "Up", "Right", "Down", "Up", "Right", "Down", "Right", "Right",
         "Left", "Left", "Left", "Left", "Left", "Up", "Up", "Up", "Left", "Up"];

    [Theory]
    [InlineData("pad:RightShoulder")]
    [InlineData("pad:LeftShoulder")]
    [InlineData("Tab")]
    public void Keys_reach_every_cell_button_of_the_page_in_front_and_a_shoulder_button_switches_pages(string switchKey)
    {
        var s = Open();
        var attack = Walk(s, Sweep);
        // The first set must be contained in the second, and extra buttons are allowed.
        // "Laser/ActivateBtn" is not asked for, since the active skill's button is off; on the
        // defence page no skill is active and all three are listed.
        Assert.Superset(new HashSet<string> { "Laser/LevelUpBtn", "SwordAura/ActivateBtn", "SwordAura/LevelUpBtn", "Bomb/ActivateBtn", "Bomb/LevelUpBtn", "DefSwitchBtn", "BackBtn" }, attack);
        // The parked page's cells, and the tab of the page already in front, must stay out of the
        // keys' reach.
        Assert.DoesNotContain(attack, f => f.StartsWith("RotateShield", StringComparison.Ordinal) || f.StartsWith("SlowAura", StringComparison.Ordinal) || f.StartsWith("Heart", StringComparison.Ordinal) || f == "AtkSwitchBtn");

        s.W.Press(switchKey);
        s.Settle();
        Assert.Equal(0, s.PageX("DefSkillPage"));
        Assert.Equal(Parked, s.PageX("AtkSkillPage"));
        var defence = Walk(s, Sweep);
        Assert.Superset(new HashSet<string>
        {
            "RotateShield/ActivateBtn", "RotateShield/LevelUpBtn", "SlowAura/ActivateBtn", "SlowAura/LevelUpBtn",
            "Heart/ActivateBtn", "Heart/LevelUpBtn", "AtkSwitchBtn", "BackBtn",
        }, defence);
        Assert.DoesNotContain(defence, f => f.StartsWith("Laser", StringComparison.Ordinal) || f.StartsWith("SwordAura", StringComparison.Ordinal) || f.StartsWith("Bomb", StringComparison.Ordinal) || f == "DefSwitchBtn");

        // Escape goes back to the title.
        s.W.Press(switchKey);
        s.Settle();
        Assert.Equal(0, s.PageX("AtkSkillPage"));
        s.W.Press("Escape");
        Assert.Equal(TitleScene.Name, s.W.Scene);
    }

    [Fact]
    public void Enter_on_the_focused_price_buys_a_level()
    {
        var s = Open();
        // The gems are set after the shop has opened, so the purchase has to read the record at
        // the moment of the press.
        SaveLoad.current.RedGold = 1000;
        s.W.Press("Down");
        Assert.Equal("Laser/LevelUpBtn", Focus(s));
        s.W.Press("Enter");
        Assert.Equal(2, SaveLoad.GetSkill("Laser")!.skillLv);
    }

    [Fact]
    public void While_the_tutorial_is_open_the_keys_only_advance_it()
    {
        SaveLoad.current.selectedLanguage = true;
        var s = new ShopWorld(Folder);
        Assert.True(s.Box.isTutorial);
        s.W.Press("pad:RightShoulder");
        s.Settle();
        Assert.Equal(Parked, s.PageX("DefSkillPage"));
        // Enter steps through the tutorial until it closes; the limit of 12 makes a tutorial that
        // never closes fail the next check instead of looping forever.
        for (int i = 0; i < 12 && s.Box.isTutorial; i++) s.W.Press("Enter");
        Assert.False(s.Box.isTutorial);
        Assert.Equal(1, s.W.Engine.Clock.Speed);
    }
}
