using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.ai;
using Ostravel.Game.platform;
using Ostravel.Game.platform.npc;

namespace Ostravel.Game.mission;

/// <summary>
/// The warning over a soldier who has the player in his sights: a small glowing mark above his
/// head, shown exactly while his agent targets the player and sees him. It grows with the
/// distance from the player's view, so it stays the same size on screen near and far, in the
/// scope and out of it; the bullet and kill cameras do not show it. Drawn only: no shot or sight
/// line ever stops on it.
/// </summary>
public sealed class AlertMark : Behaviour
{
    public AI? agent;
    public NpcHealth? health;
    /// <summary>The drawn mark (a child of the soldier).</summary>
    public GameObject? mark;
    /// <summary>Tells whether the player's own view is on screen (the mark is for his eye only).</summary>
    public PlayerViewWatch? watch;
    /// <summary>Where the mark sits above the soldier's feet at close range, metres.</summary>
    public float height = 2.15f;
    /// <summary>The mark's size per metre of distance from the view (about 1.2 degrees of the view).</summary>
    public float sizePerMetre = 0.05f;

    Transform? view;
    readonly List<MeshRenderer> parts = new();
    bool showing;

    /// <summary>Whether the mark shows now.</summary>
    public bool Showing => showing;

    protected override void OnFirstRun()
    {
        agent ??= GetComponent<AI>();
        health ??= GetComponent<NpcHealth>();
        // hidden by its renderers, so the soldier's measured size is the man alone
        mark?.GetComponentsInChildren(parts, includeInactive: true);
        Show(false);
    }

    void Show(bool on)
    {
        showing = on;
        for (int i = 0; i < parts.Count; i++) parts[i].Visible = on;
    }

    protected override void OnLateFrame()
    {
        if (mark == null || mark.IsDestroyed) return;
        bool show = agent != null && agent.IsActiveAndEnabled && agent.TargetsPlayer && agent.targetVisible
            && (health == null || !(health.dead || health.ragdoll)) && (watch == null || watch.PlayerView);
        if (showing != show) Show(show);
        if (!show) return;
        Vector3 eye;
        if (watch != null) eye = watch.ViewPosition;
        else
        {
            if (view == null || view.GameObject.IsDestroyed || !view.GameObject.ActiveInHierarchy)
                view = Runtime.FindWithTag(GameLayers.MainCameraTag)?.Transform;
            eye = view?.Position ?? Transform.Position;
        }
        var feet = Transform.Position;
        float d = Vector3.Distance(eye, feet);
        float s = MathF.Max(1f, d * sizePerMetre);
        var t = mark.Transform;
        t.Position = feet + new Vector3(0f, height + 0.15f * s, 0f);
        t.LocalScale = new Vector3(s);
    }
}
