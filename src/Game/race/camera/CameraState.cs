/*
 * Selects the follow speed in CameraController: deadSpeed for Dead, otherwise speed.
 */
namespace Game.Race.Cameras;

public enum CameraState
{
    Chase = 0,
    Dead = 1,
}
