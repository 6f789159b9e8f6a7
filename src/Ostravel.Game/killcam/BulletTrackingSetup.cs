namespace Ostravel.Game.killcam;

/// <summary>A camera move that follows the bullet, for shots whose length lies strictly between the two distances.</summary>
public class BulletTrackingSetup : TargetTrackingSetup
{
    public float minDistance;
    public float maxDistance;
}
