/*
 * Keeps the bot's name label in step with the player's sight of it: ShowNickName sets a shared
 * countdown and starts a routine that hides the label when it runs out, or hides the label at once
 * when level geometry blocks the view.
 */
using System.Collections;
using Engine;
using Engine.Physics;

namespace Game.Combat.AI;

// The name label in Death mode: shown for a second after a hit the player can see.
public partial class NewEnemy
{
    public void ShowNickName()
    {
        var node = _myRoleIdentify?.myNickNameNode;
        if (!node.IsAlive()) return;
        if (IsVisibleByPlayer())
        {
            // Counted in half-second ticks: 2 becomes 1 after 0.5 s and 0 after 1 s, which hides
            // the label.
            nikeNameShowTime = 2;
            StartRoutine(IEShowNickName());
        }
        else if (node!.Entity.ActiveSelf) node.Entity.SetActive(false);
    }

    IEnumerator IEShowNickName()
    {
        var node = _myRoleIdentify?.myNickNameNode;
        if (!node.IsAlive()) yield break;
        node!.Entity.SetActive(true);
        while (true)
        {
            yield return Wait.Seconds(0.5f);
            nikeNameShowTime--;
            if (nikeNameShowTime > 0) continue;
            // Tested again because the label can be destroyed during the waits.
            if (node.IsAlive()) node.Entity.SetActive(false);
            yield break;
        }
    }

    void HideNickName()
    {
        var node = _myRoleIdentify?.myNickNameNode;
        if (node.IsAlive() && node!.Entity.ActiveSelf) node.Entity.SetActive(false);
    }

    /// <summary>No level geometry between the bot's head and the player's camera.</summary>
    public bool IsVisibleByPlayer()
    {
        if (!_myPlayerCamTransform.IsAlive()) _myPlayerCamTransform = myPlayer?.GetComponentInChildren<Kits.FirstPerson.FPCamera>(true)?.Transform;
        if (!_myPlayerCamTransform.IsAlive()) return false;
        var from = myHeadTransform != null ? myHeadTransform.Position : Transform.Position;
        // Colliders outside mapLayerMask and triggers do not hide the bot.
        return !Physics.Linecast(from, _myPlayerCamTransform!.Position, mapLayerMask, QueryTriggers.Ignore);
    }
}
