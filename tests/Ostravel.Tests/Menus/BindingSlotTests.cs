using Ostravel.Engine.Persistence;
using Ostravel.Game.menus;

namespace Ostravel.Tests.Menus;

public sealed class BindingSlotTests
{
    [Theory]
    // keys, slot, new key (null empties), the list after
    [InlineData("A,Left", 1, "B", "A,B")]
    [InlineData("A,Left", 0, "Left", "Left")] // the key leaves the slot it was in
    [InlineData("A,Left", 0, null, "Left")] // emptied: the second slot moves up
    [InlineData("R,PadX", 1, "T", "R,T,PadX")]
    [InlineData("R,PadX", 2, "PadY", "R,PadY")]
    [InlineData("R,PadX", 2, null, "R")]
    [InlineData("", 1, "T", "T")] // an empty control fills from the first slot
    [InlineData("Enter,KpEnter,PadA", 0, "Space", "Space,KpEnter,PadA")] // what the slots do not show stays
    [InlineData("Enter,KpEnter,Tab,PadA,PadY", 1, "M", "Enter,M,Tab,PadA,PadY")]
    public void A_slot_takes_its_key_and_leaves_the_rest_of_the_list_as_it_was(string keys, int slot, string? key, string expected)
    {
        var list = keys.Length == 0 ? Array.Empty<string>() : keys.Split(',');
        var after = BindingSlots.With(list, slot, key);
        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : expected.Split(','), after);
    }

    [Fact]
    public void The_game_comes_with_no_clash_and_a_shared_key_clashes_only_where_both_controls_act()
    {
        var b = new Dictionary<string, string[]>(Settings.Defaults().KeyBindings);
        foreach (var e in RebindableControls.All)
            foreach (var key in b[e.Control])
                Assert.Null(RebindableControls.ClashWith(b, e.Control, key));

        // the pause key and the menus' back key are both Esc as it comes: they act in different places
        Assert.Null(RebindableControls.ClashWith(b, "Pause", "Escape"));
        b["Reload"] = ["Escape"];
        Assert.Equal("PAUSE", RebindableControls.ClashWith(b, "Reload", "Escape"));
        // the step keys move the selection in the menus too
        b["Submit"] = ["W"];
        Assert.Equal("STEP FORWARD", RebindableControls.ClashWith(b, "Submit", "W"));
        Assert.Equal("MENU OK", RebindableControls.ClashWith(b, "Forward", "W"));
    }
}
