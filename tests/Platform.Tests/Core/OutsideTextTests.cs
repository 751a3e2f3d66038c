/*
 * Checks that text from outside is made fit to show: control and direction characters are masked,
 * null gets a placeholder, and long values are shortened.
 */
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Core;

public sealed class OutsideTextTests
{
    /// <summary>
    /// Replacement is one for one: "\r\t" gives two marks, and other scripts pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("School", "School")]
    [InlineData("a\nb\r\tc", "a?b??c")]
    [InlineData("\u001b[31mred\0", "?[31mred?")]
    [InlineData("line\u2028para\u2029rtl\u202e", "line?para?rtl?")]
    [InlineData("Привет, 世界", "Привет, 世界")]
    [InlineData(null, "(none)")]
    public void Unsafe_characters_become_question_marks(string? text, string shown) => Assert.Equal(shown, OutsideText.Shown(text));

    [Fact]
    public void A_long_value_is_cut_and_marked_without_splitting_a_pair()
    {
        Assert.Equal(new string('x', 200) + "…", OutsideText.Shown(new string('x', 5 << 20)));
        // Exactly 200 characters still fit, so no ellipsis is added.
        Assert.Equal(new string('x', 200), OutsideText.Shown(new string('x', 200)));
        // An emoji across the cut is left out whole, not halved.
        var shown = OutsideText.Shown(new string('x', 199) + "😀tail");
        Assert.Equal(new string('x', 199) + "…", shown);
    }
}
