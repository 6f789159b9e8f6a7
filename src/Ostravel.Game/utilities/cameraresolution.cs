using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.utilities;

/// <summary>Fits an orthographic camera to the two screen widths the menus were laid out for.</summary>
public sealed class cameraresolution : Behaviour
{
    public Camera? cam;
    public bool MaintainWidth = true;
    public Vector3 CameraPos;
    public float DefaultWidth;
    public float DefaultHeight;

    protected override void OnFirstRun()
    {
        if (cam == null) return;
        int width = Input.ScreenWidth;
        if (width == 2160) cam.OrthographicSize = 12.16f;
        else if (width == 1920) cam.OrthographicSize = 10.92f;
    }
}
