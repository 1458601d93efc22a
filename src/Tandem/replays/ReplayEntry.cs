namespace Tandem;

/// <summary>One replay file of the library, as its name tells it: when, which level, what score.</summary>
public readonly record struct ReplayEntry(string Path, string Stamp, int Level, int Score);
