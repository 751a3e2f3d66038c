using LittleWorlds.Desktop;

namespace LittleWorlds.Desktop.Tests;

public sealed class TextureBudgetTests
{
    // Copies "a" to "e", of 10 bytes each, last drawn in frames 1 to 5; the current scene loaded at frame 4.
    private static List<TextureBudget.Held> Copies() =>
        [new("c", 3, 10), new("a", 1, 10), new("e", 5, 10), new("b", 2, 10), new("d", 4, 10)];

    [Theory]
    [InlineData(50, "")]            // within budget: nothing goes
    [InlineData(40, "a")]           // the least recently drawn first
    [InlineData(25, "a,b,c")]       // as many as it takes
    [InlineData(0, "a,b,c")]        // never what the current scene draws, even over budget
    public void Art_of_earlier_scenes_goes_least_recently_drawn_first_until_within_budget(long budget, string expected)
    {
        var victims = TextureBudget.Victims(Copies(), held: 50, budget, sceneStart: 4);
        Assert.Equal(expected, string.Join(',', victims));
    }
}
