namespace Tandem;

/// <summary>The best run of one way to play: its score and how long it lasted (seconds).</summary>
public readonly record struct BestRun(int Score, int Time);
