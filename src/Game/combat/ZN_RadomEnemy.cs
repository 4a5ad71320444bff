using Engine;

namespace Game.Combat;

/// <summary>Wears one of three outfits, drawn each time the bot appears.</summary>
public sealed class ZN_RadomEnemy : Behaviour
{
    public Entity? guerilla;
    public Entity? arctic;
    public Entity? terror;

    protected override void OnEnabled()
    {
        int r = Rand.Range(0, 3);
        guerilla?.SetActive(r == 0);
        arctic?.SetActive(r == 1);
        terror?.SetActive(r == 2);
    }
}
