using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Keyboard and gamepad side of the shop's two pages. Only the cells of the page that is in can take
/// the focus, and only the tab of the page that waits outside; the shoulder buttons or Tab bring the
/// waiting page in, as pressing its tab does.
/// </summary>
public sealed class SkillPageKeys : Behaviour
{
    public SkillManager shop = null!;
    public MenuNavigation? navigation;
    public MessageBox? messageBox;

    SceneObject? atkPage, defPage;
    Button? atkTab, defTab;
    readonly List<Button> atkCells = new(8), defCells = new(8);

    public override void Start()
    {
        atkPage = Engine.FindIncludingInactive("AtkSkillPage");
        defPage = Engine.FindIncludingInactive("DefSkillPage");
        atkTab = atkPage?.FindChild("AtkSwitchBtn")?.Get<Button>();
        defTab = defPage?.FindChild("DefSwitchBtn")?.Get<Button>();
        Collect(Engine.FindIncludingInactive("AtkScrollView"), atkCells);
        Collect(Engine.FindIncludingInactive("DefScrollView"), defCells);
        // The focus starts on the first price rather than on the back button.
        Refresh();
        if (navigation != null && atkCells.Count > 1)
        {
            navigation.firstButton = atkCells[1];
            navigation.Home();
        }
    }

    public override void Update()
    {
        var input = Input;
        bool open = messageBox != null && messageBox.isTutorial;
        if (!open && (input.WasButtonPressed(GamepadButton.LeftShoulder) || input.WasButtonPressed(GamepadButton.RightShoulder)
            || input.WasKeyPressed(Key.Tab)))
        {
            // The waiting page is the one whose tab shows.
            if (IsOut(defPage)) shop.SwitchPage("Def");
            else if (IsOut(atkPage)) shop.SwitchPage("Atk");
        }
        Refresh();
    }

    void Refresh()
    {
        bool atkIn = IsIn(atkPage), defIn = IsIn(defPage);
        for (int i = 0; i < atkCells.Count; i++) atkCells[i].Enabled = atkIn;
        for (int i = 0; i < defCells.Count; i++) defCells[i].Enabled = defIn;
        if (atkTab != null) atkTab.Enabled = IsOut(atkPage);
        if (defTab != null) defTab.Enabled = IsOut(defPage);
    }

    static bool IsIn(SceneObject? page) => page != null && MathF.Abs(page.Transform.LocalPosition.X) < 1;

    static bool IsOut(SceneObject? page) => page != null && page.Transform.LocalPosition.X > 1;

    static void Collect(SceneObject? root, List<Button> into)
    {
        if (root == null) return;
        var b = root.Get<Button>();
        if (b != null) into.Add(b);
        for (int i = 0; i < root.ChildCount; i++) Collect(root.GetChild(i), into);
    }
}
