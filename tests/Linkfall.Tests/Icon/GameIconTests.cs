/*
 * Checks the drawn icon and the two file formats made from it. The picture is tested by colour at
 * a few points given as fractions of its side, so the same points serve each size. The PNG is read
 * back and compared with the drawn pixels, and the icns container is walked entry by entry with
 * dummy contents.
 */
using System.Buffers.Binary;
using Linkfall.Icon;
using Linkfall.Tests.Window;

namespace Linkfall.Tests.Icon;

public class GameIconTests
{
    // Points in the unit square and what the icon shows there: the ball's mark, the ball, the hole, its rim, the sky,
    // the platform, and the cut-off corner.
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void A_ball_above_its_hole_on_the_sky_and_the_platform_at_every_size(int size)
    {
        var pixels = GameIcon.Pixels(size);
        Assert.Equal(size * size * 4, pixels.Length);
        (int R, int G, int B, int A) At(float u, float v)
        {
            // Four bytes per pixel, row by row. At size 16 the point (0.5, 0.42) is column 8, row
            // 6, so byte (6 × 16 + 8) × 4 = 416. Both fractions must stay below 1.
            var i = ((int)(v * size) * size + (int)(u * size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        Assert.Equal(0, At(0.005f, 0.005f).A);
        Assert.Equal(0, At(0.995f, 0.995f).A);
        var mark = At(0.5f, 0.42f);
        Assert.True(mark.R > 230 && mark.G > 230 && mark.B > 230, $"mark {mark}");
        var ball = At(0.5f, 0.3f);
        // Red has to be more than twice green and twice blue, which leaves room for shading.
        Assert.True(ball.A == 255 && ball.R > 2 * ball.G && ball.R > 2 * ball.B, $"ball {ball}");
        var hole = At(0.5f, 0.83f);
        Assert.True(hole.R + hole.G + hole.B < 90, $"hole {hole}");
        var rim = At(0.22f, 0.83f);
        Assert.True(rim.R > rim.B + 40, $"rim {rim}");
        var sky = At(0.12f, 0.2f);
        Assert.True(sky.A == 255 && sky.B > sky.R && sky.B > 200, $"sky {sky}");
        var platform = At(0.12f, 0.76f);
        Assert.True(platform.A == 255 && platform.B > platform.R && platform.B < 130, $"platform {platform}");
    }

    [Theory]
    [InlineData(GameIcon.MinSize - 1)]
    [InlineData(GameIcon.MaxSize + 1)]
    [InlineData(0)]
    public void A_size_outside_the_range_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Pixels(size));

    [Fact]
    public void The_png_holds_the_same_pixels()
    {
        var file = Path.Combine(Path.GetTempPath(), $"linkfall-icon-{Guid.NewGuid():N}.png");
        try
        {
            File.WriteAllBytes(file, IconImage.Png(48));
            var png = PngImage.Read(file);
            Assert.Equal((48, 48), (png.Width, png.Height));
            // PNG is lossless, so every byte must match, alpha included.
            Assert.Equal(GameIcon.Pixels(48), png.Rgba);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void The_icns_file_lists_one_png_per_size_under_its_type()
    {
        // Each dummy has its own length and fill byte, so a swapped or shifted entry shows.
        var pngs = IcnsFile.Entries.Select((e, i) => Enumerable.Repeat((byte)i, 10 + i).ToArray()).ToList();
        var file = IcnsFile.Build(pngs);

        Assert.Equal("icns"u8.ToArray(), file[..4]);
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        // The first entry follows the 8-byte file header.
        var at = 8;
        for (var i = 0; i < pngs.Count; i++)
        {
            Assert.Equal(IcnsFile.Entries[i].Type, System.Text.Encoding.ASCII.GetString(file, at, 4));
            // An entry's length counts its own 8-byte header: the first dummy of 10 bytes gives
            // 18, and its data runs from byte 16 to 26.
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            Assert.Equal(pngs[i], file[(at + 8)..(at + length)]);
            at += length;
        }
        Assert.Equal(file.Length, at);
        // A list with fewer images than there are entries is refused.
        Assert.Throws<ArgumentException>(() => IcnsFile.Build(pngs.Take(2).ToList()));
    }
}
