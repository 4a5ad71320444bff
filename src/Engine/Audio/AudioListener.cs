namespace Engine.Audio;

/// <summary>The ears of the scene, usually on the camera; positioned sounds are mixed against the first enabled one.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnabled() => AudioSystem.AddListener(this);
    protected override void OnDisabled() => AudioSystem.RemoveListener(this);
}
