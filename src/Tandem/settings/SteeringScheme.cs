namespace Tandem;

/// <summary>
/// How the steering reaches the buddies. Both: each buddy its own keys, stick and half of the screen.
/// Follow: whichever buddy is steered, the other keeps its place mirrored across the middle line.
/// Switch: every steering input drives one buddy, red, or blue while the switch is held; the other holds still.
/// </summary>
public enum SteeringScheme { Both, Follow, Switch }
