/*
 * Lays out the skill shop from code, with one atk flag choosing between the attack and defence
 * variants of both the page and the cell. Build makes the attack page in place and the defence
 * page shifted aside by Dragging.ParkedX, then the back button and the tutorial box, and last the
 * objects that need references to these. The cells are not made here: their templates go to
 * SkillManager, and each page only prepares the empty "Content" row. Every label gets placeholder
 * text or a heading at this stage.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Scene data of "ChooseSKills", the skill shop: the attack and defence pages laid over each other,
/// each with its heading, gem counter "GoldLabel", scrolling list ("AtkScrollView"/"DefScrollView" →
/// "Viewport" → "Content") and pull tab ("AtkSwitchBtn"/"DefSwitchBtn"); the two cell templates;
/// the back button; the tutorial box on "MessageBoxManager"; and "SkillManager", which fills the lists.
/// </summary>
public static class SkillShopScene
{
    public const string Name = "ChooseSKills";

    public static readonly Vector2 CellSize = new(540, 840);
    /// <summary>
    /// The distance between cell centres: with cells 540 wide it leaves a gap of 30.
    /// </summary>
    public const float CellPitch = 570;
    static readonly Vector2 PageSize = new(1920, 1080);
    /// <summary>
    /// Centred at FrameX, the frame runs from -960 to 830, so it touches the page's left edge and
    /// leaves 130 units free at the right of the 1920-wide page.
    /// </summary>
    static readonly Vector2 FrameSize = new(1790, 1060);
    const float FrameX = -65;
    static readonly Vector2 TabSize = new(120, 420);
    /// <summary>The tab sticks out left of its page, so a parked page shows just its tab at the screen's right edge.</summary>
    const float TabX = 895 - Dragging.ParkedX;
    static readonly Vector2 ActivateSize = new(470, 92);
    static readonly Vector2 LevelUpSize = new(470, 100);

    public static readonly Template AtkSkillCell = new("AtkSkillCell", root => BuildCell(root, atk: true));
    public static readonly Template DefSkillCell = new("DefSkillCell", root => BuildCell(root, atk: false));

    public static void Build(Engine e)
    {
        foreach (var t in SkillShopTexts.All()) Glyphs.Register(t);
        foreach (var t in TutorialTexts.All()) Glyphs.Register(t);
        var (sceneMan, _, canvas) = MenuKit.Basics(e);
        // The back button stays over both pages.
        canvas.Get<CanvasLayer>()!.SortingOrder = 5;

        // Both pages have the same size and centre; only the defence page's offset and the two
        // sorting orders keep them apart.
        Page(e, canvas, atk: true);
        Page(e, canvas, atk: false);
        var back = MenuKit.BackButton(e, canvas, sceneMan);

        var boxGO = e.Create("MessageBoxManager");
        boxGO.Add(new CanvasLayer { SortingOrder = 10 });
        // The message box is filled in by TutorialBox before it is attached, so its label, marker
        // and screen are already set when it joins the object.
        var box = new MessageBox();
        var screen = TutorialBox(e, boxGO, box);
        boxGO.Add(box);

        var shopGO = e.Create("SkillManager");
        var shop = shopGO.Add(new SkillManager
        {
            DefSkillCellPref = DefSkillCell,
            AtkSkillCellPref = AtkSkillCell,
            MessageBoxManager = boxGO,
        });

        var nav = MenuKit.Navigation(e, back);
        // TutorialBox always adds a Button to the screen it returns, which is why the result is
        // taken as not null.
        var screenButton = screen.Get<Button>()!;
        nav.modalPanel = screen;
        // The tutorial screen has a single button covering everything, so it serves as both the
        // first and the back button of the modal panel.
        nav.panelFirstButton = screenButton;
        nav.panelBackButton = screenButton;
        shopGO.Add(new SkillPageKeys { shop = shop, navigation = nav, messageBox = box });
        shopGO.Add(new PriceTint());
    }

    static void Page(Engine e, SceneObject canvas, bool atk)
    {
        string prefix = atk ? "Atk" : "Def";
        var page = UiKit.Element(e, canvas, prefix + "SkillPage", Vector2.Zero, PageSize);
        page.Add(new CanvasLayer { SortingOrder = atk ? Dragging.FrontOrder : Dragging.BackOrder });
        // Only the defence page is moved; the attack page stays at the centre and so is the one in
        // view at the start.
        if (!atk) page.Transform.LocalPosition = new Vector3(Dragging.ParkedX, 0, 0);

        UiKit.Image(e, page, "PageFrame", new Vector2(FrameX, 0), FrameSize, ShopArt.PageFrame(atk, FrameSize));
        UiKit.Caption(e, page, "PageTitle", new Vector2(-110, 455), new Vector2(760, 110), atk ? SkillShopTexts.AtkHeading : SkillShopTexts.DefHeading,
            76, Palette.Gold);
        UiKit.Image(e, page, "GoldIcon", new Vector2(470, 455), new Vector2(84, 84), GameArt.Gem(atk ? 0 : 1));
        UiKit.Label(e, page, "GoldLabel", new Vector2(660, 455), new Vector2(290, 96), "0", 64, Palette.Paper, TextAlign.MiddleLeft);

        var view = UiKit.Element(e, page, prefix + "ScrollView", new Vector2(FrameX, -75), new Vector2(1740, 860));
        var viewport = UiKit.Element(e, view, "Viewport", Vector2.Zero, new Vector2(1740, 860), raycast: true);
        viewport.Add(new ScrollList { Horizontal = true });
        var content = UiKit.Element(e, viewport, "Content", Vector2.Zero, new Vector2(1740, 860));
        // The first cell is centred at -570, so three cells sit at -570, 0 and 570. Their outer
        // edges fall at -840 and 840, which leaves 30 units on each side of the 1740-wide
        // viewport; a fourth cell lies outside it.
        content.Add(new CellRow { First = new Vector2(-CellPitch, 0), Pitch = CellPitch });

        // On a parked page the offset cancels the one inside TabX: ParkedX + TabX = 895. The
        // 120-wide tab then covers 835 to 955, just inside the screen edge at 960.
        var tab = MenuKit.Button(e, page, prefix + "SwitchBtn", new Vector2(TabX, 0), TabSize, ShopArt.SwitchTab(atk, TabSize),
            static () => { }, captioned: false);
        // MenuKit.Button is given an empty click action, and clearing the listeners then leaves
        // the tab with none from this method.
        tab.RemoveAllListeners();
        // The tab has a layer of its own, so its order is set to match its page's; changing one
        // without the other would let them sort apart.
        tab.Owner.Add(new CanvasLayer { SortingOrder = atk ? Dragging.FrontOrder : Dragging.BackOrder });
        tab.Owner.Add(new Dragging());
    }

    /// <summary>
    /// Fills one cell from top to bottom, with positions measured from the cell's centre. The
    /// 840-high cell spans 420 to -420; the level-up button, the lowest part, ends at -400, and 14
    /// units separate it from the activate button above. Moving or enlarging a part means checking
    /// its neighbours against these margins.
    /// </summary>
    static void BuildCell(SceneObject root, bool atk)
    {
        var e = root.Engine;
        root.Add(new LayoutRect { Size = CellSize });
        UiKit.Image(e, root, "CellFrame", Vector2.Zero, CellSize, ShopArt.CellFace(atk, CellSize));
        UiKit.Image(e, root, "IconPlate", new Vector2(0, 305), new Vector2(190, 190), ShopArt.IconPlate(atk));
        // The picture depends only on the page, so every new attack cell starts with the same icon
        // and every defence cell with another.
        var icon = UiKit.Image(e, root, "Icon", new Vector2(0, 305), new Vector2(130, 130), ShopArt.SkillIcon(atk ? "Laser" : "Heart"));
        icon.Get<UiImage>()!.PreserveAspect = true;
        root.Add(new CellIcon());

        UiKit.Label(e, root, "AbilityNameLbl", new Vector2(0, 150), new Vector2(500, 76), "", 56, Palette.Gold);
        UiKit.Label(e, root, "SkillLvLbl", new Vector2(0, 88), new Vector2(500, 52), "", 40, Palette.Paper);
        var descr = UiKit.Label(e, root, "Description", new Vector2(0, -62), new Vector2(490, 230), "", 34, Palette.Paper);
        descr.LineSpacing = 1.2f;

        var activate = MenuKit.Button(e, root, "ActivateBtn", new Vector2(0, -240), ActivateSize, ShopArt.ActivateFace(ActivateSize),
            static () => { }, captioned: false);
        activate.RemoveAllListeners();
        UiKit.Label(e, activate.Owner, "ActivateLbl", new Vector2(0, 2), ActivateSize - new Vector2(40, 16), SkillShopTexts.Activate.eng, 46, Color4.Black);

        var levelUp = MenuKit.Button(e, root, "LevelUpBtn", new Vector2(0, -350), LevelUpSize, ShopArt.LevelUpFace(atk, LevelUpSize),
            static () => { }, captioned: false);
        levelUp.RemoveAllListeners();
        // The gem covers -211 to -149 and the label beside it starts at -145, so widening either
        // makes them overlap.
        UiKit.Image(e, levelUp.Owner, "GemIcon", new Vector2(-180, 0), new Vector2(62, 62), GameArt.Gem(atk ? 0 : 1));
        // A skill bought to the top keeps this text on later visits.
        UiKit.Label(e, levelUp.Owner, "LevelUpLbl", new Vector2(-10, 2), new Vector2(270, 80), SkillShopTexts.MaxLevel.eng, 50, Palette.Paper);
    }

    /// <summary>
    /// Builds the full-screen tutorial layer and stores its parts in the given box. The whole
    /// screen is the button, so a tap anywhere on it asks for the next sentence.
    /// </summary>
    static SceneObject TutorialBox(Engine e, SceneObject layer, MessageBox box)
    {
        var screen = UiKit.Image(e, layer, "TutorialBox", Vector2.Zero, new Vector2(1920, 1080), GameArt.Dimmer(), raycast: true, tint: new Color4(1, 1, 1, 0.75f));
        screen.Add(new Button()).AddListener(box.DisplayNextSentence);
        var panelSize = new Vector2(1500, 420);
        UiKit.Image(e, screen, "TutorialPanel", new Vector2(0, -260), panelSize, MenuArt.Panel(panelSize));
        box.messageText = UiKit.Label(e, screen, "TutorialText", new Vector2(0, -250), new Vector2(1340, 300), "", 50, Palette.Paper);
        box.ContinueImgGO = UiKit.Image(e, screen, "TutorialContinue", new Vector2(680, -420), new Vector2(50, 36), GameArt.ContinueMarker());
        box.messageBox = screen;
        // Only this child is switched off; the parent that carries the message box component stays
        // active.
        screen.SetActive(false);
        return screen;
    }
}
