using System.Numerics;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed frame (Y up, +Z forward, +X right) meets raylib's
/// right-handed one: every position, direction, model matrix and the camera go through here and
/// come out with Z mirrored. A mirror flips triangle winding, so the 3D pass culls front faces
/// instead of back faces (<see cref="BeginMirroredGeometry"/>). System.Numerics matrices are
/// row-vector; raylib wants them transposed.
/// </summary>
public static class FrameConversion
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    // rlgl's cull-face constants
    const int CullFront = 0, CullBack = 1;

    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    public static Vector3 Direction(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>A game model matrix (local to game world) as raylib's model matrix (local to raylib world), transposed for raylib.</summary>
    public static Matrix4x4 Model(in Matrix4x4 gameLocalToWorld) => Matrix4x4.Transpose(gameLocalToWorld * Mirror);

    /// <summary>The same, kept in System.Numerics' row-vector form, for placing vertices on the CPU.</summary>
    public static Matrix4x4 ModelRows(in Matrix4x4 gameLocalToWorld) => gameLocalToWorld * Mirror;

    /// <summary>The game's view as a raylib camera; orthographic size is half the view height, raylib wants the full height.</summary>
    public static Camera3D Camera(in CameraView view)
    {
        var forward = view.Forward;
        var up = view.Up;
        return new Camera3D
        {
            Position = Point(view.Position),
            Target = Point(view.Position + forward),
            Up = Direction(up),
            FovY = view.Orthographic ? MathF.Max(0.01f, view.OrthographicSize * 2f) : Math.Clamp(view.FieldOfView, 1f, 179f),
            Projection = view.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    /// <summary>Mirrored meshes show their front faces wound clockwise.</summary>
    public static void BeginMirroredGeometry()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    public static void EndMirroredGeometry() => Rlgl.SetCullFace(CullBack);
}
