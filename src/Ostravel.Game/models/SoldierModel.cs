using Ostravel.Engine.Core;

namespace Ostravel.Game.models;

/// <summary>
/// An enemy soldier: the shared skeleton dressed in a <see cref="SoldierLook"/>, holding the
/// carbine at the chest (at most 30 primitives). The root stands on the ground at its origin and
/// faces +Z; turning the root turns the model.
/// </summary>
public static class SoldierModel
{
    /// <summary>Builds a soldier under <paramref name="parent"/> (at its origin), or at the top of the scene when null.</summary>
    public static BodyJoints Build(GameRuntime rt, Transform? parent, SoldierLook look) => Make(rt, parent, false, look);

    /// <summary>A soldier template for <see cref="GameRuntime.Instantiate(GameObject)"/>; find each copy's joints with <see cref="BodyJoints.Find"/>.</summary>
    public static BodyJoints BuildTemplate(GameRuntime rt, SoldierLook look) => Make(rt, null, true, look);

    static BodyJoints Make(GameRuntime rt, Transform? parent, bool template, SoldierLook look)
    {
        var root = BodyBuilder.Build(rt, parent, template, "soldier", look);
        var body = BodyJoints.Find(root);
        RifleModel.BuildCarbine(rt, body.Weapon);
        body = BodyJoints.Find(root);
        BodyPose.Ready(body);
        return body;
    }
}
