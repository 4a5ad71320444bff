using System.Collections;
using System.Numerics;
using Engine;
using Game.Level;
using Kits.Ragdoll;
using Kits.Tween;

namespace Game.Combat.AI;

// Death: the body falls as a ragdoll, the level hears of the kill (and respawns the bot in Death
// mode), and the kill-time skills turn the body into a tomb or a pig.
public partial class NewEnemy
{
    /// <summary>Raised at every death with killer and victim (for tests and tools).</summary>
    public static event Action<RoleIdentify?, RoleIdentify>? Died;

    public void DoDie(RoleIdentify? killerRoleIdentify, RoleIdentify myRoleIdentify)
    {
        _miniMapEntity?.Remove();
        if (puppetMaster != null)
        {
            StopAllRoutines();
            puppetMaster.Kill();
            if (_myAgent != null) _myAgent.Enabled = false;
        }
        isMoving = false;
        SetAimTarget(null);
        myRoleIdentify.isDie = true;
        Died?.Invoke(killerRoleIdentify, myRoleIdentify);
        var ctrl = GameCtrl.GetInstance();
        ctrl?.OnEnemyDie(killerRoleIdentify, myRoleIdentify);
        if (InDeath && _myRootTransform != null) ctrl?.RebornAI(_myRootTransform.Entity);
        StartCheckSkillResult();
    }

    /// <summary>Sends the bot's root back to the pool.</summary>
    public void OnRecycleObj()
    {
        if (_myRootTransform != null) MyPoolUtility.Despawn(_myRootTransform.Entity);
    }

    /// <summary>Runs an action after game seconds, on this bot.</summary>
    public void DelayToDo(Action action, float delay) => MyUtility.DelayToDo(this, delay, action);

    public void FadeOutPinWeight()
    {
        var p = puppetMaster;
        if (p == null || p.PinWeight <= 0) return;
        p.PinWeight = MathUtil.MoveTowards(p.PinWeight, 0, fadeOutPinWeightSpeed * Time.Delta);
    }

    public void FadeOutMuscleWeight()
    {
        var p = puppetMaster;
        if (p == null || p.MuscleWeight <= 0) return;
        p.MuscleWeight = MathUtil.MoveTowards(p.MuscleWeight, deadMuscleWeight, fadeOutMuscleWeightSpeed * Time.Delta);
    }

    public void StartCheckSkillResult()
    {
        if (GameData.BulletTombMagic) StartRoutine(IETomb());
        else if (GameData.BulletPigMagic)
        {
            GameCtrl.GetInstance()?.AddPig();
            ShrinkAndRise(() =>
            {
                _myRootTransform?.Entity.SetActive(false);
                Transform.LocalScale = Vector3.One;
                var pig = PlacePig();
                if (pig != null && GameData.isChallengeTaskMode && GameCtrl.GetInstance()?.TryShowSupplyDrop() == true)
                    pig.ShowSupplyFXAndRunToPlayer();
            });
        }
        else if (GameData.isChallengeTaskMode && GameCtrl.GetInstance()?.TryShowSupplyDrop() == true)
        {
            ShrinkAndRise(() =>
            {
                Transform.LocalScale = Vector3.One;
                PlacePig()?.ShowSupplyFXAndRunToPlayer();
            });
        }
    }

    IEnumerator IETomb()
    {
        yield return Wait.Seconds(1f);
        var at = Transform.Position;
        var rot = Transform.Rotation;
        if (!tombObj.IsAlive())
        {
            tombObj = tombPrefab != null ? Entity.Instantiate(tombPrefab, at, rot) : null;
            if (tombObj != null) tombObj.Transform.SetParent(null, true);
        }
        else
        {
            tombObj!.Transform.SetPositionAndRotation(at, rot);
            tombObj.SetActive(true);
        }
        // Last: hiding the body ends this routine.
        _myRootTransform?.Entity.SetActive(false);
    }

    void ShrinkAndRise(Action onShrunk)
    {
        Tw.Scale(Transform, 0.5f, 0.1f).OnComplete(onShrunk);
        if (_myRootTransform != null) Tw.Move(_myRootTransform, _myRootTransform.Position + new Vector3(0, 0.5f, 0), 0.1f);
    }

    /// <summary>The pig where the body was: made the first time, moved and shown after; it grows in.</summary>
    PigCtrl? PlacePig()
    {
        var at = Transform.Position;
        if (!pigObj.IsAlive())
        {
            if (pigPrefab == null) return null;
            pigObj = Entity.Instantiate(pigPrefab, at + new Vector3(0, 1, 0), Quaternion.Identity);
        }
        else
        {
            pigObj!.Transform.Position = at;
            pigObj.SetActive(true);
        }
        pigObj.Transform.LocalScale = new Vector3(0.1f);
        Tw.Scale(pigObj.Transform, 1f, 0.5f);
        return pigObj.GetComponent<PigCtrl>();
    }
}
