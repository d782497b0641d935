/*
 * Checks PlaySpace.HasLeftForGood with one theory. Each row gives a position, a velocity in x and
 * y and the expected answer; the row's name becomes the failure message.
 */
using System.Numerics;

namespace Linkfall.Game.Tests.Field;

/// <summary>Where a free piece can never come back into the trough (walls 4.5 and 1.5 from the middle outside, 11 high, floor 0.5 thick).</summary>
public class PlaySpaceTests
{
    private const float G = 9.81f;

    /// <summary>
    /// The two rising rows bracket the wall tops at 11 by the height a throw gains, v²/2G. From y
    /// 8, speed 8 gains about 3.26 and reaches 11.26, while speed 7 gains about 2.50 and stops at
    /// 10.50. The falling rows at x 5.4 and 5.6 bracket the sideways margin outside the wall in the
    /// same way.
    /// </summary>
    [Theory]
    [InlineData("in the heap", 0f, 2f, 0f, 0f, 0f, false)]
    [InlineData("resting on a side wall's top", 4.3f, 11.5f, 0f, 0f, 0f, false)]
    [InlineData("falling in beside the wall, within a piece's size of it", 5.4f, 6f, 0f, 0f, -3f, false)]
    [InlineData("falling beside the wall, clear of it", 5.6f, 6f, 0f, 0f, -3f, true)]
    [InlineData("beside, at rest below the tops", -7f, 3f, 0f, 0f, 0f, true)]
    [InlineData("beside, rising fast enough to clear the tops", 6f, 8f, 0f, 0f, 8f, false)]
    [InlineData("beside, rising too slowly to clear the tops", 6f, 8f, 0f, 0f, 7f, true)]
    [InlineData("beside, above the tops", 6f, 11.5f, 0f, -1f, 0f, false)]
    [InlineData("in front of the glass", 0f, 5f, -2.6f, 0f, 0f, true)]
    [InlineData("behind the back wall", 0f, 5f, 2.6f, 0f, 0f, true)]
    [InlineData("under the floor, within the walls", 0f, -1.6f, 0f, 0f, 20f, true)]
    [InlineData("just under the floor's underside", 0f, -1.4f, 0f, 0f, 0f, false)]
    [InlineData("a position that is not a number", float.NaN, 2f, 0f, 0f, 0f, true)]
    [InlineData("beside, with a speed that is not a number", 6f, 8f, 0f, 0f, float.NaN, true)]
    public void A_piece_has_left_for_good_only_where_nothing_can_bring_it_back(string where, float x, float y, float z, float vx, float vy, bool left) =>
        Assert.True(left == PlaySpace.HasLeftForGood(new Vector3(x, y, z), new Vector3(vx, vy, 0f), G), where);
}
