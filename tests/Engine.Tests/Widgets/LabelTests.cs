/*
 * Checks that a Label gives back the same content through Shown and Text, whether it was set as
 * characters or as a string.
 */
using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Engine.Tests.Widgets;

public sealed class LabelTests
{
    [Fact]
    public void CharactersSetOnALabelReadBackAsItsTextUntilATextReplacesThem()
    {
        Runtime.Start(seed: 1);
        var label = new GameObject("timer").AddComponent<Label>();
        label.SetText("01:15.50".AsSpan());
        Assert.Equal("01:15.50", label.Shown.ToString());
        Assert.Equal("01:15.50", label.Text);

        label.SetText("01:15.51".AsSpan());
        label.SetText(new string('9', 70).AsSpan()); // longer than the buffer it had
        Assert.Equal(new string('9', 70), label.Text);

        // The string must replace the 70 characters set before it, with none of them left in
        // Shown.
        label.Text = "Win";
        Assert.Equal("Win", label.Shown.ToString());
        label.SetText(ReadOnlySpan<char>.Empty);
        Assert.Equal(string.Empty, label.Text);
    }
}
