namespace Tandem;

/// <summary>A replay file that cannot be played: damaged, cut short, not a replay, or from a later format.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
