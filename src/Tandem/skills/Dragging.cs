using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The tab at a shop page's edge: drag it with one finger and the page follows; let go and the page
/// slides fully in, or back out to the right. The page in front is drawn over the other one.
/// </summary>
public sealed class Dragging : Behaviour
{
    public float deltaX, deltaY;
    public TriggerArea? rb;
    public SceneObject? AtkPageObj, DefPageObj;
    public LayoutRect? rTrans;
    public LayoutRect? rTrans2;
    public bool moveAllowed;
    public bool movToLeft, movToRight;
    public float movePct;
    public Vector3 startPos, targetPos;
    public float _beginTouch;

    /// <summary>Where a page waits off to the right, its tab still showing.</summary>
    public const float ParkedX = 1922.7f;
    public const float SlideStep = 0.055f;
    /// <summary>Share of the screen width, from the left, where a release slides the page in.</summary>
    public const float SwipeLine = 0.6f;
    public const float TapSeconds = 0.2f;
    public const int FrontOrder = 3, BackOrder = 0;

    bool IsAtkButton => Object.Name == "AtkSwitchBtn";

    public override void Start()
    {
        AtkPageObj = Engine.FindIncludingInactive("AtkSkillPage");
        DefPageObj = Engine.FindIncludingInactive("DefSkillPage");
        rb = Object.Get<TriggerArea>();
        var own = IsAtkButton ? AtkPageObj : DefPageObj;
        var other = IsAtkButton ? DefPageObj : AtkPageObj;
        rTrans = own?.Get<LayoutRect>();
        rTrans2 = other?.Get<LayoutRect>();
        if (rTrans != null) startPos = rTrans.Owner.Transform.LocalPosition;
        SetOrder(AtkPageObj, "AtkSwitchBtn", FrontOrder);
    }

    public override void Update()
    {
        if (rTrans == null) return;
        var page = rTrans.Owner.Transform;

        if (movToLeft || movToRight)
        {
            movePct += SlideStep;
            page.LocalPosition = Vector3.Lerp(startPos, targetPos, MathF.Min(movePct, 1));
            if (movePct >= 1)
            {
                if (movToLeft && rTrans2 != null) rTrans2.Owner.Transform.LocalPosition = new Vector3(ParkedX, 0, 0);
                movToLeft = false;
                movToRight = false;
            }
            // A finger lifted while the page slides (a click whose press already started the slide)
            // ends the drag too, or the next touch anywhere would drag this page.
            if (moveAllowed && Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended) moveAllowed = false;
            return;
        }

        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        float width = Input.ScreenWidth;
        float x = touch.Position.X;
        // The page moves in canvas units, so the finger's travel is measured in them too.
        var at = new Viewport(Input.ScreenWidth, Input.ScreenHeight).ScreenToCanvas(touch.Position);

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                var selected = Engine.Ui.ElementUnderPointer;
                if (selected != null && selected.Name == Object.Name && x / width >= SwipeLine)
                {
                    BringToFront();
                    deltaX = at.X - page.LocalPosition.X;
                    deltaY = at.Y - page.LocalPosition.Y;
                    _beginTouch = Clock.Time;
                    moveAllowed = true;
                }
                break;
            case TouchPhase.Moved:
                if (moveAllowed) page.LocalPosition = new Vector3(at.X - deltaX, 0, 0);
                break;
            case TouchPhase.Ended:
                if (moveAllowed)
                {
                    startPos = page.LocalPosition;
                    movePct = 0;
                    if (x / width < SwipeLine) MoveToLeft();
                    else if (Clock.Time < _beginTouch + TapSeconds) MoveToLeft();
                    else MoveToRight();
                }
                moveAllowed = false;
                break;
        }
    }

    public void MoveToLeft()
    {
        BringToFront();
        if (rTrans == null) return;
        startPos = rTrans.Owner.Transform.LocalPosition;
        targetPos = Vector3.Zero;
        movToLeft = true;
        movePct = 0;
    }

    public void MoveToRight()
    {
        BringToFront();
        if (rTrans == null) return;
        startPos = rTrans.Owner.Transform.LocalPosition;
        targetPos = new Vector3(ParkedX, 0, 0);
        movToRight = true;
        movePct = 0;
    }

    /// <summary>This button's page and tab in front, the other page and its tab behind.</summary>
    void BringToFront()
    {
        bool atk = IsAtkButton;
        SetOrder(AtkPageObj, "AtkSwitchBtn", atk ? FrontOrder : BackOrder);
        SetOrder(DefPageObj, "DefSwitchBtn", atk ? BackOrder : FrontOrder);
    }

    static void SetOrder(SceneObject? page, string button, int order)
    {
        if (page == null) return;
        var layer = page.Get<CanvasLayer>();
        if (layer != null) layer.SortingOrder = order;
        var buttonLayer = page.FindChild(button)?.Get<CanvasLayer>();
        if (buttonLayer != null) buttonLayer.SortingOrder = order;
    }
}
