namespace Tandem.Platform;

/// <summary>Which kind of build the program runs as.</summary>
public enum BuildKind { WindowsDesktop, LinuxDesktop, MacDesktop, Headless }
