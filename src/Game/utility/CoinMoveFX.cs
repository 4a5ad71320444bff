using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>An unused coin trickle kept for scenes that carry it: nothing starts its routine.</summary>
public class CoinMoveFX : Behaviour
{
    public Entity? CoinObj;
    public int CoinCount;
    public Vector3 fromPos, toPos;

    public IEnumerator MoveCoin()
    {
        for (int i = 0; i < CoinCount && CoinObj != null; i++)
        {
            Entity.Instantiate(CoinObj, Transform);
            yield return Wait.Seconds(Rand.Range(0.1f, 0.5f));
        }
    }
}
