/*
 * Has each bot play its whole catalogue with seed 3 and asks for one passing result per catalogue
 * entry; the count is compared first because Assert.All also passes on an empty list.
 */
using LittleWorlds.Bots.Activities;
using LittleWorlds.Content.Activities;

namespace LittleWorlds.Bots.Tests.Activities;

public sealed class ActivityBotTests
{
    [Fact]
    public void The_sorting_bot_finishes_every_sorting_scene()
    {
        var results = SortingBot.PlayAll(seed: 3);
        Assert.Equal(SortingBoards.All.Count, results.Count);
        Assert.All(results, r => Assert.True(r.Passed, r.ToString()));
    }

    [Fact]
    public void The_dress_up_bot_dresses_every_dress_up_scene_and_finds_the_choices_again()
    {
        var results = DressUpBot.PlayAll(seed: 3);
        Assert.Equal(DressUpWardrobes.All.Count, results.Count);
        Assert.All(results, r => Assert.True(r.Passed, r.ToString()));
    }
}
