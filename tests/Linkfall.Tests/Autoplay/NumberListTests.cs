/*
 * Checks how NumberList.Parse expands a comma-separated list of numbers and ranges, and which
 * message a refused list gives.
 */
using Linkfall.Autoplay;

namespace Linkfall.Tests.Autoplay;

public class NumberListTests
{
    /// <summary>
    /// In "-3" no number stands before the minus, so it is a sign and not a range.
    /// </summary>
    [Theory]
    [InlineData("7", new[] { 7 })]
    [InlineData("1-4", new[] { 1, 2, 3, 4 })]
    [InlineData("1-2, 9,20-21", new[] { 1, 2, 9, 20, 21 })]
    [InlineData("-3", new[] { -3 })]
    [InlineData("5-5", new[] { 5 })]
    public void A_list_names_its_numbers_and_ranges_in_order(string text, int[] numbers) =>
        Assert.Equal(numbers, NumberList.Parse(text));

    /// <summary>
    /// 99999999999 does not fit an int and is refused as text. The last row's two ranges come to
    /// 1,200,000 numbers together.
    /// </summary>
    [Theory]
    [InlineData("", "not a list")]
    [InlineData("1-", "not a list")]
    [InlineData("a-3", "not a list")]
    [InlineData("1,,2", "not a list")]
    [InlineData("99999999999", "not a list")]
    [InlineData("10-1", "runs backwards")]
    [InlineData("1-2000000000", "more than")]
    [InlineData("1-600000,1-600000", "more than")]
    public void A_bad_list_is_refused_with_what_is_wrong(string text, string message) =>
        Assert.Contains(message, Assert.Throws<FormatException>(() => NumberList.Parse(text)).Message);
}
