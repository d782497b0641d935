/*
 * Checks how tagged source text turns into plain text plus styled runs, first on the parser alone
 * and then through a label. Describe flattens the runs into one string, so each case can state its
 * whole expected result inline. The label test covers character counting, the visible limit and
 * the reuse of an earlier parse when the same text is set again.
 */
using System.Globalization;
using System.Text;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Tests.UI;

public class RichTextTests
{
    // Runs as "start+length", then " #RRGGBBAA" for a colour, " s=N" for a size, " b" for bold.
    private static string Describe(RichText t)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < t.RunCount; i++)
        {
            var r = t.GetRun(i);
            if (i > 0) sb.Append('|');
            sb.Append(CultureInfo.InvariantCulture, $"{r.Start}+{r.Length}");
            if (r.HasColor)
            {
                // Colour components are fractions of one, so they are scaled to 255 and rounded,
                // since a plain cast would cut 127.99 down to 127.
                var c = r.Color * 255f;
                sb.Append(CultureInfo.InvariantCulture, $" #{(int)MathF.Round(c.X):X2}{(int)MathF.Round(c.Y):X2}{(int)MathF.Round(c.Z):X2}{(int)MathF.Round(c.W):X2}");
            }
            if (r.Size > 0f) sb.Append(CultureInfo.InvariantCulture, $" s={r.Size}");
            if (r.Bold) sb.Append(" b");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Run positions count characters of the plain text, not of the source. Closing an inner colour
    /// brings back the outer one, which is why the nested case yields three runs. Unknown or
    /// malformed tags stay as ordinary text and are counted, as in the 18 characters of the "#12"
    /// case, and empty text has no runs at all.
    /// </summary>
    [Theory]
    [InlineData("plain", true, "plain", "0+5")]
    [InlineData("<color=#FF0000>red</color> rest", true, "red rest", "0+3 #FF0000FF|3+5")]
    [InlineData("<color=#00FF0080>a</color>", true, "a", "0+1 #00FF0080")]
    [InlineData("<color=red><b>Hi</b></color>!", true, "Hi!", "0+2 #FF0000FF b|2+1")]
    [InlineData("<size=60>Big</size> x", true, "Big x", "0+3 s=60|3+2")]
    [InlineData("<color=#0000FF>a<color=#FF0000>b</color>c</color>", true, "abc", "0+1 #0000FFFF|1+1 #FF0000FF|2+1 #0000FFFF")]
    [InlineData("a <unknown> b", true, "a <unknown> b", "0+13")]
    [InlineData("1 < 2 <color=#12>x", true, "1 < 2 <color=#12>x", "0+18")]
    [InlineData("<b>x</b>", false, "<b>x</b>", "0+8")]
    [InlineData("", true, "", "")]
    public void Tags_become_styled_runs_of_the_seen_text(string source, bool rich, string plain, string runs)
    {
        var t = new RichText();
        t.Set(source, rich);

        Assert.Equal(plain, t.PlainText);
        Assert.Equal(runs, Describe(t));
    }

    [Fact]
    public void A_label_counts_only_seen_characters_and_parses_once_per_change()
    {
        var label = new Linkfall.Engine.Hosting.HeadlessHost().Runtime.Scene.CreateObject("msg").AddComponent<UiLabel>();
        label.Text = "<color=#FFCC00>Link</color> <b>three</b>";
        label.MaxVisibleCharacters = 6;

        Assert.Equal("Link three", label.PlainText);
        Assert.Equal(10, label.CharacterCount);
        Assert.Equal(6, label.VisibleCharacterCount);
        Assert.False(label.RaycastTarget);

        // Assert.Same compares references, so a second parse that built an equal string would
        // still fail here.
        var plain = label.PlainText;
        var version = label.Version;
        label.Text = "<color=#FFCC00>Link</color> <b>three</b>";
        Assert.Same(plain, label.PlainText);
        Assert.Equal(version, label.Version);

        // The limit is capped by the ten characters present, so int.MaxValue shows all of them and
        // zero shows none.
        label.MaxVisibleCharacters = 0;
        Assert.Equal(0, label.VisibleCharacterCount);
        label.MaxVisibleCharacters = int.MaxValue;
        Assert.Equal(10, label.VisibleCharacterCount);
    }
}
