/*
 * Checks that the UV rectangle of each face leads to that face's picture in the dice atlas. It
 * turns the UV corner back into a pixel offset and compares the region there with the same tile
 * drawn alone.
 */
using DiceTable.Game.Art;

namespace DiceTable.Game.Tests.Art;

public class DiceAtlasTests
{
    [Fact]
    public void EachTileUvFramesThatFacesPicture()
    {
        const int tile = 64;
        var atlas = DiceAtlas.Build(tile);
        // The tiles form a grid of 3 by 2, so 64-pixel tiles make an atlas of 192 by 128.
        Assert.Equal((3 * tile, 2 * tile), (atlas.Width, atlas.Height));
        for (int face = 0; face < Symbols.Count; face++)
        {
            var (u0, v0, u1, v1) = DiceAtlas.TileUv(face);
            Assert.Equal(1f / 3, u1 - u0, 5);
            Assert.Equal(1f / 2, v1 - v0, 5);
            int ox = (int)MathF.Round(u0 * atlas.Width), oy = (int)MathF.Round(v0 * atlas.Height);
            var alone = DiceAtlas.Tile(face, tile);
            long difference = 0;
            for (int y = 0; y < tile; y++)
            for (int x = 0; x < tile; x++)
                difference += ChannelDistance(atlas.Pixels[(oy + y) * atlas.Width + ox + x], alone.Pixels[y * tile + x]);
            // The limit is the mean per pixel of four summed channel differences, which allows
            // slight edge differences but not another picture.
            Assert.True(difference / (tile * tile) < 3, $"face {face}: the atlas tile at its UV is not that face's picture");
        }
    }

    private static int ChannelDistance(uint a, uint b)
    {
        int sum = 0;
        for (int shift = 0; shift < 32; shift += 8) sum += Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF));
        return sum;
    }
}
