/*
 * Turns raw touches into steps for the two characters and draws the sticks under the fingers.
 * Update passes the frame's touches one by one to Handle, which remembers where a finger came down
 * and steers by its offset from there until it lifts. The half of the screen is judged by that
 * starting point, so a finger may slide across the middle and keep its stick. MoveCharacter then
 * decides which buddy gets the step and hands it to Player.MoveCharacter. GetPlayerObject has to
 * find the buddies before a finger can steer them, as Start leaves them unset.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The twin touch joystick on "Main Camera": a finger on the right half steers A (red), one on the
/// left half steers B (blue). Where a finger comes down a ring and a knob appear; past 10 pixels
/// from there the character moves at full speed towards the finger.
/// </summary>
public sealed class Joystick : Behaviour
{
    public int resWidth, resHeight;
    public SceneObject? playerA, playerB;
    public float speed = 5;
    public Player? playerAclass, playerBclass;
    public SceneObject circleA = null!, outercircleA = null!;
    public SceneObject circleB = null!, outercircleB = null!;
    public UIManager _UIManager = null!;
    public GameManager _gameManager = null!;
    public int _leftIsMoving, _rightIsMoving;
    /// <summary>
    /// Keyed by finger id, in screen pixels. An entry here is what lets a finger steer; without one
    /// its moves and its lift are ignored.
    /// </summary>
    public Dictionary<int, Vector2> startPos = new();
    /// <summary>
    /// Same key as startPos, but in world units: the centre of the ring for a finger on either
    /// half.
    /// </summary>
    public Dictionary<int, Vector2> pointA = new();
    public Dictionary<int, Vector2> pointB = new();
    /// <summary>
    /// The latest finger to come down on that half, meaningful while the matching moving flag is 1.
    /// </summary>
    public int _leftFingerID, _rightFingerID;
    public float centreX;
    PlayControls? _play;

    public override void Start()
    {
        _UIManager = FindPart<UIManager>("Canvas")!;
        _gameManager = FindPart<GameManager>("GameManager")!;
        _play = FindPart<PlayControls>(PlayControls.ObjectName);
        _leftIsMoving = 0;
        _rightIsMoving = 0;
        SetVariable();
    }

    public void GetPlayerObject()
    {
        playerA = Find("A(Clone)");
        playerB = Find("B(Clone)");
        playerAclass = playerA?.Get<Player>();
        playerBclass = playerB?.Get<Player>();
    }

    public void SetVariable() => centreX = Engine.Input.ScreenWidth / 2;

    /// <summary>
    /// The name passed in stands for the half touched, not yet for the buddy that moves.
    /// PartnerColour is the bot's buddy: at 0 the bot has A, so both halves move B.
    /// </summary>
    public void MoveCharacter(Vector2 direction, string player)
    {
        // In Partner either half steers the player's own buddy; the other is the bot's.
        if (_play is { Mode: PlayMode.Partner }) player = _play.PartnerColour == 0 ? "B" : "A";
        else if (SteeringRoute.SchemeOf(Engine.Session) != SteeringScheme.Both)
        {
            // Passed by ref, so the route may change the direction as well as the buddy; the knob
            // has already been placed by the finger's own direction.
            int to = SteeringRoute.Route(SteeringRoute.SchemeOf(Engine.Session), player == "B" ? 1 : 0, SteeringRoute.SwitchHeld(Input, Engine.Session.Settings), ref direction);
            player = to == 0 ? "A" : "B";
        }
        if (player == "A") playerAclass!.MoveCharacter(direction);
        else if (player == "B") playerBclass!.MoveCharacter(direction);
    }

    public override void Update()
    {
        var input = Input;
        // The desktop window can be resized or go full screen: keep the split in its middle.
        if (centreX != input.ScreenWidth / 2) SetVariable();
        // Comes after the centre check, so the split follows a resize even with no finger down.
        if (input.TouchCount < 1) return;
        try
        {
            for (int i = 0; i < input.TouchCount; i++) Handle(input.GetTouch(i));
        }
        catch (Exception e) when (e is not BehaviourException)
        {
            // A failure drops the frame's remaining touches, but is shown and reported and the
            // next frame carries on; a BehaviourException passes through.
            _UIManager.UpdateTest(e.GetType().Name + ": " + e.Message);
            Engine.ReportCaughtFailure(e, this);
        }
    }

    void Handle(Touch touch)
    {
        int id = touch.FingerId;
        // Gates presses and moves but not lifts. A finger put down during a pause gets no starting
        // point, so it must lift and press again after the pause to steer.
        bool running = !_gameManager.paused && !_gameManager.gameOver;

        if (touch.Phase == TouchPhase.Began && running)
        {
            var world = WorldPoint(touch.Position);
            if (touch.Position.X >= centreX)
            {
                // A newer finger takes the half over from the older one. Removal comes before the
                // new entry is stored, or a reused id would delete its own start.
                if (_rightIsMoving > 0 && startPos.ContainsKey(_rightFingerID)) startPos.Remove(_rightFingerID);
                _rightIsMoving = 1;
                startPos[id] = touch.Position;
                pointA[id] = world;
                _rightFingerID = id;
                Show(circleA, outercircleA, world);
            }
            else
            {
                if (_leftIsMoving > 0 && startPos.ContainsKey(_leftFingerID)) startPos.Remove(_leftFingerID);
                _leftIsMoving = 1;
                startPos[id] = touch.Position;
                pointA[id] = world;
                _leftFingerID = id;
                Show(circleB, outercircleB, world);
            }
        }

        // Stationary counts too: the character advances one step per call, so a finger held still
        // must keep calling.
        if ((touch.Phase == TouchPhase.Moved || touch.Phase == TouchPhase.Stationary) && running
            && startPos.TryGetValue(id, out var start))
        {
            var d = touch.Position - start;
            bool right = start.X >= centreX;
            var centre = pointA[id];
            if (d.Length() > 10)
            {
                // The offset is over 10 pixels here, so it always shrinks to length 1: (30, 40)
                // becomes (0.6, 0.8). That gives full speed and puts the knob one world unit from
                // the centre.
                var direction = ClampLength(d, 1);
                if (right)
                {
                    Place(circleA, centre + direction);
                    MoveCharacter(direction, "A");
                }
                else
                {
                    Place(circleB, centre + direction);
                    MoveCharacter(direction, "B");
                }
            }
            else
            {
                Place(right ? circleA : circleB, centre);
            }
        }

        // Runs while paused or after game over as well, so a stick never stays drawn after its
        // finger has gone.
        if ((touch.Phase == TouchPhase.Ended || touch.Phase == TouchPhase.Cancelled) && startPos.TryGetValue(id, out var from))
        {
            if (from.X >= centreX)
            {
                _rightIsMoving = 0;
                SetVisible(circleA, false);
                SetVisible(outercircleA, false);
                playerAclass!.ChangeToIdleAnim();
            }
            else
            {
                _leftIsMoving = 0;
                SetVisible(circleB, false);
                SetVisible(outercircleB, false);
                playerBclass!.ChangeToIdleAnim();
            }
            startPos.Remove(id);
            pointA.Remove(id);
        }
    }

    Vector2 WorldPoint(Vector2 screen)
    {
        var camera = Engine.MainCamera!;
        var w = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, camera.Owner.Transform.Position.Z));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// Vectors within the limit come back unchanged, so with a positive limit a zero vector is
    /// never divided by its length.
    /// </summary>
    static Vector2 ClampLength(Vector2 v, float max)
    {
        float len = v.Length();
        return len > max ? v / len * max : v;
    }

    static void Show(SceneObject knob, SceneObject ring, Vector2 at)
    {
        Place(knob, at);
        Place(ring, at);
        SetVisible(knob, true);
        SetVisible(ring, true);
    }

    static void Place(SceneObject o, Vector2 at) => o.Transform.Position = new Vector3(at, 0);

    /// <summary>
    /// Hides the sprite alone; the object stays active and can still be placed.
    /// </summary>
    static void SetVisible(SceneObject o, bool visible)
    {
        var sprite = o.Get<Sprite>();
        if (sprite != null) sprite.Visible = visible;
    }
}
