/*
 * Numbers the pad buttons; Input indexes its flag arrays by these values, so keep them gapless
 * from 0.
 */
namespace Tandem.Platform;

public enum GamepadButton
{
    A, B, X, Y, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight, LeftShoulder, RightShoulder,
}
