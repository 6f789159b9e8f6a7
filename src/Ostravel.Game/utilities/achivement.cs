using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>
/// The badge display: three badges for reaching missions 10, 20 and 30. The badge level lives in
/// memory for the whole run of the game; a badge once shown stays shown.
/// </summary>
public sealed class achivement : Behaviour
{
    /// <summary>Badge level shared by every scene: the mission controller raises it at missions 10, 20 and 30.</summary>
    public static int achivments;

    public GameObject? one;
    public GameObject? two;
    public GameObject? three;

    protected override void OnFirstRun() => achivments = Store.GetInt("achivement", 0);

    protected override void OnFrame()
    {
        if (achivments >= 10) one?.SetActive(true);
        if (achivments >= 20) two?.SetActive(true);
        if (achivments >= 30) three?.SetActive(true);
    }
}
