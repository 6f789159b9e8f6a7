using Ostravel.Engine.Core;
using Ostravel.Game.platform.npc;

namespace Ostravel.Game.utilities;

/// <summary>
/// The enemy-calming switch. While its object is active every soldier's gun does no harm and
/// sprays wildly; when it goes inactive the guns get their damage back and shoot straight again.
/// It keeps a single saved damage (the last gun's), which every gun gets back: the soldiers of a
/// mission all carry the same rifle. Switched on twice without a switch-off in between, it saves
/// the 0 it set itself, and the guns stay harmless.
/// </summary>
public sealed class changeactiveenimiesbehaviour : Behaviour
{
    public const float CalmInaccuracy = 5f;
    public const float NormalInaccuracy = 0.2f;

    float enemyvalue;
    readonly List<NpcGun> Enimies = new();

    internal float SavedDamage => enemyvalue;

    protected override void OnEnabled()
    {
        Collect();
        for (int i = 0; i < Enimies.Count; i++)
        {
            enemyvalue = Enimies[i].damage;
            Enimies[i].damage = 0f;
            Enimies[i].inaccuracy = CalmInaccuracy;
        }
    }

    protected override void OnDisabled()
    {
        Collect();
        for (int i = 0; i < Enimies.Count; i++)
        {
            Enimies[i].damage = enemyvalue;
            Enimies[i].inaccuracy = NormalInaccuracy;
        }
    }

    void Collect()
    {
        Enimies.Clear();
        Runtime.FindObjectsOfType(Enimies);
    }
}
