/*
 * Pins Crc32.Of to known answers over the ASCII bytes of short texts, so a change to its
 * polynomial, bit order or final inversion fails a case.
 */
using System.Text;
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Tests.Platform;

public sealed class Crc32Tests
{
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]                                      // the standard check value
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    [InlineData("a", 0xE8B7BE43u)]
    public void KnownAnswers(string text, uint expected) => Assert.Equal(expected, Crc32.Of(Encoding.ASCII.GetBytes(text)));
}
