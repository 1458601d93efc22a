namespace Tandem;

/// <summary>The parts of the watch bar a click can hit.</summary>
public enum WatchControl { None, Back, Earlier, PlayPause, Later, Slower, Faster, Progress }
