using Ostravel.Engine.Core;

namespace Ostravel.Game.ai;

/// <summary>
/// The enemy soldier agent. The mission only reads and writes its three ranges (opening fire makes
/// every soldier see, hear and shoot across the whole valley); the agent core with its senses,
/// patrols and combat comes later and grows this class in place.
/// </summary>
public class AI : Behaviour
{
    /// <summary>Distance at which the soldier opens fire, metres.</summary>
    public float shootRange = 120f;
    /// <summary>Distance at which the soldier moves in to attack, metres.</summary>
    public float attackRange = 80f;
    /// <summary>Distance at which the soldier hears shots and footsteps, metres.</summary>
    public float listenRange = 60f;
}
