using Rummy500.Engine.Core;

namespace Rummy500.Services;

/// <summary>
/// Opens the log reporter when the device is shaken: a reading of the accelerometer at or above the threshold,
/// at least <see cref="MinShakeInterval"/> after the last shake that counted. On the desktop F9 is the shake.
/// </summary>
public sealed class ShakeDetector : Component
{
    /// <summary>In g: gravity alone reads 1, so only a jolt on top of it counts.</summary>
    public float ShakeDetectionThreshold = 2;

    public float MinShakeInterval = 0.5f;

    private float sqrShakeDetectionThreshold;
    private double timeSinceLastShake;

    protected override void Start() => sqrShakeDetectionThreshold = ShakeDetectionThreshold * ShakeDetectionThreshold;

    // After the frame's updates, so that a shake is read once the frame's input has been handed out.
    protected override void LateUpdate()
    {
        // A shake inside the interval is ignored and does not move it.
        if (App.Input.Acceleration.LengthSquared() < sqrShakeDetectionThreshold || App.Time < timeSinceLastShake + MinShakeInterval)
        {
            return;
        }

        SendLogsController.instance?.OnShowDialogBox();
        timeSinceLastShake = App.Time;
    }
}
