/*
 * Checks Digest.Sha256Hex against fixed lower-case hex results; the row with é also ties the
 * digest to one way of encoding text as bytes.
 */
using Linkfall.Engine.Storage;

namespace Linkfall.Engine.Tests.Storage;

public class DigestTests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("é ball", "8678b2d0b70e58ddf031177d33cc03f56eb8a9163bf65034c2b92ff7812d998b")]
    public void Known_texts_give_known_digests(string text, string expected) =>
        Assert.Equal(expected, Digest.Sha256Hex(text));
}
