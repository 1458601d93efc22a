/*
 * Tells the left stick from the right; a default value is Left.
 */
namespace Tandem.Platform;

public enum Stick { Left, Right }
