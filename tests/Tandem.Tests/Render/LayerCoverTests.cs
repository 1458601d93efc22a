using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Render;

/// <summary>
/// A frame drawn in part fills its boxes with the background only where the opaque pieces of the layer
/// drawn next do not cover them: a pixel left unfilled there shows last frame's; one filled under an
/// opaque piece only costs time.
/// </summary>
public class LayerCoverTests
{
    // Boxes as x, y, width, height; the pieces one after another.
    public static TheoryData<string, int[], int[], bool[]> Cases => new()
    {
        { "no pieces", [0, 0, 40, 30], [], [] },
        { "covered whole", [10, 10, 20, 20], [0, 0, 64, 64], [true] },
        { "a piece inside", [0, 0, 40, 40], [10, 12, 8, 9], [true] },
        { "a piece across one side", [0, 0, 40, 40], [30, -5, 20, 20], [true] },
        { "see-through pieces are filled under", [0, 0, 40, 40], [0, 0, 32, 32], [false] },
        { "a row of runs", [5, 0, 90, 40], [0, 0, 32, 32, 32, 0, 32, 32, 64, 0, 32, 32, 0, 32, 64, 32], [true, false, true, true] },
        { "pieces that miss", [0, 0, 16, 16], [16, 0, 16, 16, 0, 16, 16, 16], [true, true] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cutting_the_opaque_pieces_leaves_exactly_the_rest_of_the_box(string name, int[] at, int[] pieceList, bool[] solid)
    {
        var box = new PixelBox(at[0], at[1], at[2], at[3]);
        var pieces = new PixelBox[solid.Length];
        for (int p = 0; p < pieces.Length; p++)
            pieces[p] = new PixelBox(pieceList[4 * p], pieceList[4 * p + 1], pieceList[4 * p + 2], pieceList[4 * p + 3]);
        var parts = new List<PixelBox> { box };
        StaticLayer.Cut(parts, [.. pieces], [.. solid]);
        for (int i = 0; i < parts.Count; i++)
        {
            Assert.False(parts[i].IsEmpty, $"{name}: an empty part");
            for (int j = i + 1; j < parts.Count; j++)
                Assert.True(PixelBox.Intersect(parts[i], parts[j]).IsEmpty, $"{name}: {parts[i]} and {parts[j]} overlap");
        }
        for (int y = box.Y; y < box.Y + box.H; y++)
            for (int x = box.X; x < box.X + box.W; x++)
            {
                bool covered = false;
                for (int p = 0; p < pieces.Length; p++)
                    covered |= solid[p] && Inside(pieces[p], x, y);
                int holding = 0;
                foreach (var part in parts) if (Inside(part, x, y)) holding++;
                Assert.True(holding == (covered ? 0 : 1), $"{name}: pixel ({x},{y}) is in {holding} parts, covered {covered}");
            }
        foreach (var part in parts) Assert.Equal(part, PixelBox.Intersect(part, box));
    }

    static bool Inside(PixelBox b, int x, int y) => x >= b.X && x < b.X + b.W && y >= b.Y && y < b.Y + b.H;
}
