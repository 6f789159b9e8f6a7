/*
 * Drives the key bindings through a headless host with an empty scene, so nothing but the input
 * itself is at work. Tests press and release physical keys by name, run a frame, and read the
 * resulting controls from the runtime's InputState; a key change shows in the controls only after
 * that frame.
 */
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Input;

namespace Ostravel.Tests.Input;

/// <summary>Physical keys become the game's controls through the bindings, frame by frame, as the desktop feeds them.</summary>
public sealed class KeyBindingTests : IDisposable
{
    readonly HeadlessHost host = new(rt => rt.Scenes.Register("empty", _ => { }));

    public KeyBindingTests() => host.Load("empty");

    InputState Input => host.Runtime.Input;

    [Fact]
    public void A_key_holds_every_control_bound_to_it_and_any_of_a_controls_keys_holds_it()
    {
        host.PressKey("Escape");
        host.Frame();
        Assert.True(Input.GetButtonDown("Pause"));
        Assert.True(Input.GetButtonDown("Cancel"));
        host.PressKey("Up");
        host.Frame();
        Assert.True(Input.GetButton("Forward"));
        // Both changes fall before the same frame, so Forward passes from one key to the other
        // without a gap and reports no release.
        host.ReleaseKey("Up");
        host.PressKey("W");
        host.Frame();
        Assert.True(Input.GetButton("Forward"));
        Assert.False(Input.GetButtonUp("Forward"));
        host.ReleaseKey("W");
        host.Frame();
        Assert.True(Input.GetButtonUp("Forward"));
    }

    [Fact]
    public void A_rebind_holds_from_the_next_frame_and_the_old_key_lets_go()
    {
        host.PressKey("R");
        host.Frame();
        Assert.True(Input.GetButton("Reload"));

        // R is never released here: Reload goes up because its binding changed, while the old key
        // is still down.
        Assert.True(host.Runtime.Settings.SetBinding("Reload", ["T"]));
        host.Frame();
        Assert.False(Input.GetButton("Reload"));
        Assert.True(Input.GetButtonUp("Reload"));
        host.PressKey("T");
        host.Frame();
        Assert.True(Input.GetButtonDown("Reload"));
    }

    [Fact]
    public void The_key_that_went_down_is_named_for_one_frame_and_keys_still_held_are_not_named_again()
    {
        host.PressKey("G");
        host.Frame();
        Assert.Null(Input.PressedKey); // read after the frame: it lasted that frame only
        string? seen = null;
        // The handler reads the name while the frame is running, and ??= keeps the first one seen.
        // The name comes back as PadLT although the key was pressed as padlt.
        host.Runtime.InputDispatch += () => seen ??= Input.PressedKey;
        host.PressKey("padlt");
        host.Frame();
        Assert.Equal("PadLT", seen);
        // Cleared so that a name repeated in the next three frames, with both keys still held,
        // would be caught.
        seen = null;
        host.Frame(3);
        Assert.Null(seen);
        Assert.Throws<ArgumentException>(() => Input.SetKey("Hyper", true));
    }

    public void Dispose() => host.Dispose();
}
