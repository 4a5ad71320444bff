using Engine;

namespace Game;

/// <summary>Floating damage numbers from the middle of the screen; vanished labels wait in a list for reuse.</summary>
public class FlyTextCtrl : Behaviour
{
    public FlyText? flyText;
    public List<FlyText> flyTextsList = new();

    protected override void OnCreated() => flyTextsList.Clear();

    public void ShowFlyText(string str, Color color)
    {
        flyTextsList.RemoveAll(l => !l.IsAlive());
        FlyText? label = flyTextsList.Count > 0 ? flyTextsList[0] : null;
        if (label == null)
        {
            if (flyText == null)
            {
                Log.Error($"FlyTextCtrl on {Name} has no label template");
                return;
            }
            label = Entity.Instantiate(flyText.Entity, Transform).GetComponent<FlyText>();
            if (label == null) return;
        }
        label.Show(str, color);
    }
}
