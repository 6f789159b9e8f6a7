/*
 * Names the three basic solid shapes, visible only inside the assembly.
 */
namespace Ostravel.Engine.Physics;

internal enum PrimitiveKind { Box, Sphere, Capsule }
