/*
 * Checks the number of mipmap levels for an atlas and the averaging that makes each level from the
 * one above.
 */
using Cragfall.Engine.Drawing;

namespace Cragfall.Engine.Tests.Drawing;

public sealed class AtlasMipmapsTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2048, 2048, 12)]
    [InlineData(1024, 512, 11)]
    [InlineData(4, 2, 3)]
    public void An_atlas_has_every_level_down_to_one_pixel(int width, int height, int levels)
        => Assert.Equal(levels, AtlasMipmaps.Levels(width, height));

    [Fact]
    public void Each_level_averages_the_two_by_two_blocks_of_the_one_above_down_to_one_pixel()
    {
        // 4 × 2 grey-and-alpha: the left block's greys average 10.25, the right's 201
        byte[] top =
        [
            0, 255, 20, 255, 200, 0, 202, 0,
            10, 255, 11, 255, 201, 0, 201, 0,
        ];
        var middle = new byte[4];
        var last = new byte[2];

        AtlasMipmaps.Halve(top, 4, 2, middle, 2, 1);
        // The last step averages 10 and 201 to 105.5, stored as 106, and 255 and 0 to 127.5,
        // stored as 128.
        AtlasMipmaps.Halve(middle, 2, 1, last, 1, 1);

        Assert.Equal(new byte[] { 10, 255, 201, 0 }, middle);
        Assert.Equal(new byte[] { 106, 128 }, last); // a single row averages its pair (rounded up at the half)
    }
}
