using Ostravel.Engine.Core;

namespace Ostravel.Game.menus;

/// <summary>
/// The energy a mission costs. <see cref="energylevel"/> lives as long as the process: the main
/// menu loads it from "energy", a mission start lowers it by 2 and writes "energy" back.
/// </summary>
public sealed class pellwinscript : Behaviour
{
    public static int energylevel;
}
