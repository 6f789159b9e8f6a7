namespace Ostravel.Game.killcam;

/// <summary>A camera move for the kill camera: a track template with its clearance test and the cart that rides it.</summary>
public class TargetTrackingSetup
{
    public CameraPathController? avaliableTrack;
    public CameraCartController? avaliableDolly;
}
