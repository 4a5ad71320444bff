namespace Desktop;

/// <summary>
/// A part of the window host that is not a drawing pass, such as the sound mixer. Started once the
/// window and the audio device are open, updated after each frame's logic, disposed at exit in
/// reverse order before the devices close.
/// </summary>
public interface IHostService : IDisposable
{
    /// <param name="host">The running host; <see cref="WindowHost.AudioReady"/> says whether sound can play.</param>
    void Start(WindowHost host);
    void Update();
}
