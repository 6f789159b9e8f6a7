using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.models;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Game.platform.player;

/// <summary>
/// One of the player characters: a figure whose animator tells the stance ("Crouch Idle" while
/// crouched). The mission shows the chosen one and reads its animator; the camera sits inside
/// it, so in first person its meshes are not drawn (the animator keeps running).
/// In third person the view shows it: the legs keep the animator's stance, the upper body holds
/// the rifle in the hands shouldered along the view, pitched with it (<see cref="aimPitch"/>).
/// A figure without the shared skeleton's joints is only shown, never posed.
/// </summary>
public class PlayerAvatar : Behaviour
{
    /// <summary>Game time the view last switched back from the third-person orbit.</summary>
    public float tpswitchTime;
    /// <summary>The character's number, 0 to 7 (the stored "charactervalue").</summary>
    public int characterNumber;
    /// <summary>Draw the figure in first person too (off: the camera would look out through its head).</summary>
    public bool visibleInFirstPerson;
    public Animator? AnimatorComponent;
    /// <summary>Pitch of the view the figure aims along, degrees (up positive); the orbit writes it.</summary>
    public float aimPitch;
    /// <summary>The rifle the figure holds ("gunvalue"); <see cref="ShowWeapon"/> changes it.</summary>
    public int heldRifle;

    readonly List<MeshRenderer> renderers = new();
    BodyJoints? body;
    bool bodyLooked;
    bool shown;

    /// <summary>Whether the figure is drawn.</summary>
    public bool Shown => shown;

    protected override void OnCreated()
    {
        AnimatorComponent ??= GetComponent<Animator>();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        SetVisible(visibleInFirstPerson);
    }

    /// <summary>Shows or hides the figure's meshes (a third-person view shows it).</summary>
    public void SetVisible(bool visible)
    {
        shown = visible;
        for (int i = 0; i < renderers.Count; i++) renderers[i].Visible = visible;
    }

    /// <summary>Puts the rifle <paramref name="weapon"/> stands for in the figure's hands (nothing changes for another weapon).</summary>
    public void ShowWeapon(ActiveWeapon? weapon)
    {
        if (weapon == null) return;
        int rifle = weapon.weaponNumber - WeaponInventory.RifleSlotBase;
        if (rifle < 0 || rifle >= RifleModel.Count || rifle == heldRifle || Body() is not { } b) return;
        var mount = b.Weapon;
        for (int i = mount.ChildCount - 1; i >= 0; i--) Runtime.Destroy(mount.GetChild(i).GameObject);
        RifleModel.Build(Runtime, mount, rifle, RifleDetail.Compact);
        heldRifle = rifle;
        body = BodyJoints.Find(b.Root);
        renderers.Clear();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        SetVisible(shown);
    }

    /// <summary>The muzzle of the rifle in the figure's hands (a shot seen in third person flashes there), if it has one.</summary>
    public Transform? Muzzle => Body()?.Muzzle;

    BodyJoints? Body()
    {
        if (bodyLooked) return body;
        bodyLooked = true;
        var t = Transform.FindDeep(BodySkeleton.Hips);
        var root = t?.Parent?.GameObject;
        if (root == null) return null;
        try { body = BodyJoints.Find(root); }
        catch (InvalidOperationException) { body = null; }
        return body;
    }

    protected override void OnLateFrame()
    {
        // after the animator (it sits before this on the figure): the legs keep its stance
        if (!shown || Body() is not { } b) return;
        var hips = b.Hips.LocalRotation;
        Quaternion legL = b.LegL.LocalRotation, legR = b.LegR.LocalRotation, shinL = b.ShinL.LocalRotation, shinR = b.ShinR.LocalRotation;
        BodyPose.Aim(b);
        b.Hips.LocalRotation = hips;
        b.LegL.LocalRotation = legL;
        b.LegR.LocalRotation = legR;
        b.ShinL.LocalRotation = shinL;
        b.ShinR.LocalRotation = shinR;
        // the chest bends with the view, the rifle and the arms with it
        float pitch = GameMath.Clamp(float.IsFinite(aimPitch) ? aimPitch : 0f, -60f, 60f);
        b.Spine.LocalRotation = GameMath.Euler(-pitch * 0.8f, 0f, 0f) * b.Spine.LocalRotation;
        BodyPose.HoldWeapon(b);
    }
}
