using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// rlgl's per-vertex calls without the managed-to-native transition: they only append to the batch (the
/// caller makes room first, so they never flush it), so they are safe to call that way, and shapes send
/// tens of thousands of them a frame.
/// </summary>
static partial class RlglFast
{
    public const int Quads = 0x0007;

    [LibraryImport("raylib", EntryPoint = "rlVertex2f")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void Vertex2f(float x, float y);

    [LibraryImport("raylib", EntryPoint = "rlColor4ub")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void Color4ub(byte r, byte g, byte b, byte a);
}
