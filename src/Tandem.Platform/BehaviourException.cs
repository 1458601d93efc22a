namespace Tandem.Platform;

/// <summary>A thrown behaviour exception, re-raised in strict mode so that a test fails on it.</summary>
public sealed class BehaviourException(string message, Exception inner) : Exception(message, inner);
