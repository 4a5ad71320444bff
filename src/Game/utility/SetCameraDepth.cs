using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>Asks its camera for a depth texture, for effects that read scene depth.</summary>
public class SetCameraDepth : Behaviour
{
    public Camera? myCamera;

    protected override void OnEnabled()
    {
        if (!myCamera.IsAlive()) myCamera = GetComponent<Camera>();
        if (myCamera == null)
        {
            Log.Warning($"SetCameraDepth on {Entity.Path}: no camera on this object");
            return;
        }
        myCamera.DepthTextureMode = true;
    }
}
