using Ostravel.Engine.Hosting;
using Ostravel.Game;
using Ostravel.Game.platform.npc;
using Ostravel.Game.scenes;

namespace Ostravel.Bench;

/// <summary>
/// The menus a player sits in: the main menu with the level selection open while the keys walk
/// the level grid, the armory with its rifle turning while the pointer moves over it, and the win
/// screen, bare and with the debrief of a mission of eight soldiers, and the options screen while
/// the keys walk its controls tab. Each should allocate nothing per frame.
/// </summary>
static class MenuBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { ThrowOnBehaviourError = false });
        host.Store.SetInt("displaystoryvalue", 1);
        host.Store.SetInt("privacyvalue", 1);
        host.Store.SetString("username", "Bench");
        host.Store.SetInt("levelvalue", 14);
        host.Load(SceneNames.MainMenu);
        host.Click("MissionsButton");
        int frame = 0;

        void Walking()
        {
            frame++;
            // a step every tenth frame, right for a while, then left, then down and up
            int phase = frame / 10 % 8;
            host.SetAxis("Horizontal", frame % 10 == 0 ? (phase < 4 ? 1f : -1f) : 0f);
            host.SetAxis("Vertical", frame % 10 == 5 ? (phase % 2 == 0 ? -1f : 1f) : 0f);
            host.Frame();
        }
        var (fps, bytes) = Measure.Frames(Walking, 300, 6000);
        Console.WriteLine($"case=menu_levels frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} widgets={host.Runtime.Ui.DrawList.Count}");

        host.Load(SceneNames.GunShop);
        void Browsing()
        {
            frame++;
            var mouse = host.Runtime.Input;
            mouse.MousePosition = new System.Numerics.Vector2(200f + frame % 900, 360f);
            mouse.MouseDelta = new System.Numerics.Vector2(1f, 0f);
            host.Frame();
        }
        (fps, bytes) = Measure.Frames(Browsing, 300, 6000);
        Console.WriteLine($"case=menu_armory frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} widgets={host.Runtime.Ui.DrawList.Count}");

        // the options over the menu: the keys walk the controls tab's slots, the hint follows them
        host.Load(SceneNames.MainMenu);
        host.Click("OptionsButton");
        host.Click("OptionsTab Controls");
        (fps, bytes) = Measure.Frames(Walking, 300, 6000);
        Console.WriteLine($"case=menu_options frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} widgets={host.Runtime.Ui.DrawList.Count}");
        Ostravel.Game.menus.OptionsMenu.For(host.Runtime)?.Close();

        host.Store.SetInt("collectedcoins", 150);
        host.Load(SceneNames.Win);
        (fps, bytes) = Measure.Frames(() => host.Frame(), 300, 6000);
        Console.WriteLine($"case=menu_win frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} widgets={host.Runtime.Ui.DrawList.Count}");

        // the win screen after a mission of eight soldiers: the debrief's tiles, table and map
        const int level = 29;
        host.Store.SetInt("levelvalue1", level);
        host.Load(SceneNames.Gameplay);
        host.Seconds(2f);
        var group = host.Runtime.FindIncludingInactive("levelEnimies")!.Transform.GetChild(level - 1).GameObject;
        foreach (var soldier in group.GetComponentsInChildren<NpcHealth>()) soldier.Die();
        host.Until(() => host.Runtime.Scenes.ActiveScene == SceneNames.Win, 600);
        (fps, bytes) = Measure.Frames(() => host.Frame(), 300, 6000);
        Console.WriteLine($"case=menu_debrief frames_per_s={Measure.F(fps)} alloc_bytes_per_frame={Measure.F(bytes)} widgets={host.Runtime.Ui.DrawList.Count} scene={host.Runtime.Scenes.ActiveScene}");
    }
}
