using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// The bot as a partner: it plans its own buddy only, around where the player's buddy is.
public sealed partial class Bot
{
    /// <summary>Plays only this buddy (0 red, 1 blue) and leaves the other's keys alone: the stand-in player of Partner.</summary>
    public int? OnlyColour { get; init; }

    int partnerX, partnerY;

    /// <summary>
    /// The keys the partner would hold for its buddy this frame (each −1, 0 or 1). It thinks again every
    /// other frame and keeps its keys in between, like the bot does for each buddy.
    /// </summary>
    public void PlanPartner(Engine engine, int colour, out int dx, out int dy)
    {
        if (a == null || !Engine.Exists(a.Owner)) a = engine.Find("A(Clone)")?.Get<Player>();
        if (b == null || !Engine.Exists(b.Owner)) b = engine.Find("B(Clone)")?.Get<Player>();
        var me = colour == 0 ? a : b;
        if (me == null || !Engine.Exists(me.Owner)) { dx = dy = 0; return; }
        Look(engine);
        if (b != null && Engine.Exists(b.Owner)) { var bp = b.Owner.Transform.Position; bNow = new Vector2(bp.X, bp.Y); }
        if (a != null && Engine.Exists(a.Owner)) { var ap = a.Owner.Transform.Position; aNow = new Vector2(ap.X, ap.Y); }
        Forecast();
        PrepareSteps();
        if (!boss.On) aimed = false;
        else if (!boss.Centred && (!aimed || ++aimFrames % AimEvery == 0)) PlanPartnerAim(me, colour);
        if (++plans % 2 == 0) Choose(me, colour, out partnerX, out partnerY);
        dx = partnerX;
        dy = partnerY;
    }

    /// <summary>
    /// Against a roaming boss the partner takes its place on the laser line through the player's buddy:
    /// red's lasers fly from red towards blue and on past it, so the boss is to be between them, or
    /// beyond blue. The player's buddy is taken to stay where it is.
    /// </summary>
    void PlanPartnerAim(Player me, int colour)
    {
        var at = boss.Pos + boss.Vel * 0.35f;
        var other = colour == 0 ? bNow : aNow;
        var mine = colour == 0 ? aNow : bNow;
        if (!aimed) { aimA = aNow; aimB = bNow; aimed = true; }
        var towards = other - at;
        float away = towards.Length();
        var d = away > 1e-3f ? towards / away : Vector2.UnitX;
        float wider = boss.Golem ? 0.5f : 0;
        // Across the boss from the player's buddy, and (not against the Falcon, which fires at red) in line behind it.
        Span<Vector2> spots = stackalloc Vector2[3];
        int count = 0;
        spots[count++] = at - d * (3.3f + wider);
        spots[count++] = at - d * (4.6f + wider);
        if (!boss.Falcon)
            spots[count++] = colour == 0 ? at + d * (away + 2.1f) : at + d * MathF.Max(1.8f + wider, away - 2.1f);
        var held = colour == 0 ? aimA : aimB;
        float best = float.MaxValue;
        var bestSpot = held;
        for (int i = 0; i < count; i++)
        {
            float cost = StandCost(me, spots[i]) + 0.25f * Vector2.Distance(spots[i], mine) + 0.35f * Vector2.Distance(spots[i], held);
            if (cost < best) { best = cost; bestSpot = spots[i]; }
        }
        if (colour == 0) { aimA = bestSpot; aimB = bNow; }
        else { aimB = bestSpot; aimA = aNow; }
    }
}
