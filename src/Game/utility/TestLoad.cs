using Engine;
using Engine.Ui;

namespace Game;

/// <summary>A test button that starts the game over from its first scene.</summary>
public class TestLoad : Behaviour
{
    public Button? load;

    protected override void OnStarted() => load?.OnClick.AddListener(() => Scenes.Load("HomeLoading"));
}
