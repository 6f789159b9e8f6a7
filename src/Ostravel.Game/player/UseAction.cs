using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.UI;
using Ostravel.Game.ai;
using Ostravel.Game.menus;
using Ostravel.Game.platform;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;

namespace Ostravel.Game.player;

/// <summary>
/// The player's "Use" action on the men of his side: a friendly soldier who takes orders, within
/// <see cref="reach"/> of the player and within <see cref="cone"/> degrees of where the view looks
/// (with no wall between), is the one in reach; a press of "Use" orders him (follow, or stay). A
/// prompt tells what the press would order, and the answer he gives shows as a subtitle, so the
/// order is understood even with the sound off. Works the same from the eye and from the
/// third-person camera: reach is measured from the player, the direction from the view.
/// </summary>
public sealed class UseAction : Behaviour
{
    public InputControl? input;
    /// <summary>The view that aims the action (the main camera).</summary>
    public Transform? view;
    /// <summary>The player's body: reach is measured from his eye.</summary>
    public Transform? player;
    public float eyeHeight = 1.6f;
    public float reach = 3f;
    public float cone = 35f;
    /// <summary>What a press would do (hidden when no one is in reach).</summary>
    public Label? prompt;
    /// <summary>What the man said.</summary>
    public Label? subtitle;
    public float subtitleSeconds = 2.5f;
    /// <summary>The player's key bindings: the prompt names the key bound to "Use" now (a rebinding on the pause panel shows at once).</summary>
    public IReadOnlyDictionary<string, string[]>? bindings;

    /// <summary>The friendly soldier a press of "Use" would order now, or none.</summary>
    public AI? InReach { get; private set; }
    /// <summary>Orders given so far.</summary>
    public int Orders { get; private set; }

    readonly List<AI> agents = new();
    float listAge = float.PositiveInfinity;
    string followText = "", stayText = "";
    string? keyName;
    object? shownLine;
    float subtitleUntil;
    AI? speaker;

    protected override void OnFirstRun()
    {
        if (prompt != null) prompt.GameObject.SetActive(false);
        if (subtitle != null) subtitle.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Time.TimeScale <= 0f)
        {
            // paused: nothing is in reach and nothing is ordered
            ShowPrompt(null);
            return;
        }
        InReach = FindInReach();
        if (InReach != null && input != null && input.usePress)
        {
            InReach.CommandNPC();
            speaker = InReach;
            Orders++;
        }
        ShowPrompt(InReach);
        ShowSubtitle();
    }

    AI? FindInReach()
    {
        if (view == null || player == null || view.GameObject.IsDestroyed || player.GameObject.IsDestroyed) return null;
        listAge += Time.UnscaledDeltaTime;
        if (listAge > 0.5f)
        {
            // men come and go with the level's group: look again now and then, not every frame
            listAge = 0f;
            agents.Clear();
            Runtime.FindObjectsOfType(agents);
        }
        var eye = player.Position + Vector3.UnitY * eyeHeight;
        var forward = view.Forward;
        AI? best = null;
        float bestAngle = cone;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.IsDestroyed || !a.IsActiveAndEnabled || !a.followOnUse || a.factionNum != 1) continue;
            var chest = a.Transform.Position + Vector3.UnitY * (a.eyeHeight * 0.8f);
            var to = chest - eye;
            float d = to.Length();
            if (d > reach || d < 1e-3f) continue;
            // from the eye, or from the camera behind the player: whichever way the view looks
            float angle = MathF.Min(GameMath.Angle(forward, to), GameMath.Angle(forward, chest - view.Position));
            if (angle > bestAngle) continue;
            if (Physics.Linecast(eye, chest, GameLayers.CameraClipMask, QueryTriggers.Ignore)) continue;
            best = a;
            bestAngle = angle;
        }
        return best;
    }

    void ShowPrompt(AI? who)
    {
        if (prompt == null) return;
        bool show = who != null;
        if (prompt.GameObject.ActiveSelf != show) prompt.GameObject.SetActive(show);
        if (show)
        {
            // the key's label is cached by the key names: the texts are made again only when the binding changes
            var key = bindings != null ? KeyLabels.Of(bindings, TouchInput.Use, preferArrows: false) : "F";
            if (!ReferenceEquals(key, keyName))
            {
                keyName = key;
                followText = key + "   Spotter: follow me";
                stayText = key + "   Spotter: hold here";
            }
            var text = who!.followPlayer ? stayText : followText;
            if (!ReferenceEquals(prompt.Text, text)) prompt.Text = text;
        }
    }

    void ShowSubtitle()
    {
        if (subtitle == null) return;
        var line = speaker?.LastLine;
        if (line != null && !ReferenceEquals(line, shownLine))
        {
            shownLine = line;
            subtitle.Text = "Spotter: \u201c" + Words(line.Name) + "\u201d";
            subtitleUntil = Time.RealTime + subtitleSeconds;
            subtitle.GameObject.SetActive(true);
        }
        else if (subtitle.GameObject.ActiveSelf && Time.RealTime > subtitleUntil) subtitle.GameObject.SetActive(false);
    }

    /// <summary>What each of the spotter's lines says.</summary>
    public static string Words(string clip) => clip switch
    {
        "stay1" => "Holding.",
        "stay2" => "I'll wait here.",
        "follow1" => "On you.",
        "follow2" => "Moving.",
        "joke1" => "Ha! Make up your mind!",
        "joke2" => "Heh heh heh.",
        _ => "...",
    };
}
