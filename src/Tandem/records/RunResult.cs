namespace Tandem;

/// <summary>What the records made of the run that just ended.</summary>
public sealed record RunResult(RunEntry Entry, string Board, int Rank, IReadOnlyList<string> Earned);
