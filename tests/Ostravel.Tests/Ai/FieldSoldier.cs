using System.Numerics;
using Ostravel.Game.ai;

namespace Ostravel.Tests.Ai;

/// <summary>One soldier of an <see cref="AgentField"/>: where he stands, which way he faces, his route and any change to his agent.</summary>
public sealed record FieldSoldier(Vector3 At, float Yaw = 0f, Action<AI>? Setup = null, Vector3[]? Route = null);
