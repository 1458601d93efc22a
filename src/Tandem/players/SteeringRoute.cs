using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Where a steering input lands under the chosen <see cref="SteeringScheme"/>. Both: on its own buddy.
/// Follow: on red, the lead, with blue's inputs mirrored across the middle line, so either half of
/// the keyboard, either stick or either half of the screen moves its buddy and the other mirrors it.
/// Switch: on the buddy that has the steering, red, or blue while the switch key or button is held.
/// </summary>
public static class SteeringRoute
{
    /// <summary>The buddy (0 red, 1 blue) an input meant for <paramref name="intended"/> steers; mirrors the direction when it must.</summary>
    public static int Route(SteeringScheme scheme, int intended, bool switchHeld, ref Vector2 direction)
    {
        switch (scheme)
        {
            case SteeringScheme.Follow:
                if (intended == 1) direction.X = -direction.X;
                return 0;
            case SteeringScheme.Switch:
                return switchHeld ? 1 : 0;
            default:
                return intended;
        }
    }

    /// <summary>Whether the switch is held: its key, or its pad button.</summary>
    public static bool SwitchHeld(Input input, Settings s) =>
        s.Keys.Held(input, KeyAction.Switch) || s.PadButtons.Held(input, PadAction.Switch);

    /// <summary>The scheme in force: the player's, except in the demo, whose bot steers both buddies.</summary>
    public static SteeringScheme SchemeOf(GameSession session) => session.Demo.Running ? SteeringScheme.Both : session.Settings.Steering;

    /// <summary>The buddy that answers the keys and sticks now, or -1 for each its own.</summary>
    public static int Steered(Input input, GameSession session) => SchemeOf(session) switch
    {
        SteeringScheme.Follow => 0,
        SteeringScheme.Switch => SwitchHeld(input, session.Settings) ? 1 : 0,
        _ => -1,
    };

    /// <summary>Where Follow keeps the follower: the lead's place mirrored across the middle line.</summary>
    public static Vector3 Mirror(Vector3 lead) => new(-lead.X, lead.Y, 0);
}
