/*
 * Checks that Melody.Parse takes '#' inside a note as a sharp and '#' after a space as a comment.
 */
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Audio;

public sealed class SynthNotationTests
{
    [Fact]
    public void A_sharp_inside_a_note_is_not_a_comment_but_one_after_a_space_is()
    {
        var melody = Melody.Parse("tempo=120\nvoice lead sine | F#4:1/4 C#5 [F#4 A#4]:1/2 # the rest is ignored: Q9\n");
        Assert.Equal(2f, melody.Length, 3); // four beats at 120 a minute
    }
}
