using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Combat.AI;

// Shooting: a pass every 0.5 to 1.5 s while the bot aims at a target it can see: reload when
// empty, then a single shot or, now and then, a burst that scatters wider with each shot.
public partial class NewEnemy
{
    /// <summary>Raised at every shot with the bot and whether it was a single shot (for tests and tools).</summary>
    public static event Action<NewEnemy, bool>? ShotFired;

    IEnumerator IEShooting()
    {
        _nextAllowedMultipleFireTime = Time.Now + _multipleFireCodeTime;
        while (true)
        {
            if (IsDead || GameData.isGameOver) yield break;
            yield return Wait.Seconds(Rand.Range(0.5f, 1.5f));
            yield return ShootingPass();
        }
    }

    IEnumerator ShootingPass()
    {
        var target = myShootingTarget;
        if (!isAimingTarget || !target.IsAlive() || !TargetInLine(target!.Transform.Position)) yield break;
        if (hasBulletCount <= 0 && !_isReloading)
        {
            _isReloading = true;
            SetAimTarget(null);
            _myAnimator?.SetBool(ReloadId, true);
            yield return Wait.Seconds(_currentWeaponReloadTime);
            _isReloading = false;
            hasBulletCount = currentWeaponClipBulletCount;
            _myAnimator?.SetBool(ReloadId, false);
            SetAimTarget(myShootingTarget);
            yield return Wait.Seconds(0.5f);
        }
        if (Time.Now < _nextAllowedFireTime) yield break;
        if (Rand.Value < _triggerMultipleFireValue && Time.Now > _nextAllowedMultipleFireTime)
        {
            _multipleFireCount = MultipleFireCount();
            _isOnceFire = false;
            while (_multipleFireCount > 0)
            {
                _myAnimator?.SetTrigger(FireId);
                yield return Wait.Seconds(0.02f);
                FireOnce();
                _multipleFireCount--;
                yield return Wait.Seconds(_multipleFireRate);
            }
            yield return Wait.Seconds(1f);
            _nextAllowedMultipleFireTime = Time.Now + _multipleFireCodeTime;
            _nextAllowedFireTime = Time.Now + fireCodeTime;
            yield break;
        }
        _myAnimator?.SetTrigger(FireId);
        yield return Wait.Seconds(0.02f);
        _isOnceFire = true;
        FireOnce();
        _nextAllowedFireTime = Time.Now + fireCodeTime;
    }

    /// <summary>One shot: a round off the magazine, the sound, the projectiles from the muzzle and the flash.</summary>
    public void FireOnce()
    {
        hasBulletCount--;
        var at = _myTransform!.Position;
        MySoundUtility.Play3DSound(at, _currentWeaponFireSound, 0.2f);
        var muzzle = _currentWeaponProjectileTransform;
        if (_currentWeaponProjectile != null && muzzle != null)
        {
            var pool = MyPoolUtility.instance.IsAlive() ? MyPoolUtility.instance!.Transform : null;
            int count = (int)MathF.Ceiling(_currentWeaponProjectileCount);
            for (int k = 0; k < count; k++)
            {
                var p = MyPoolUtility.Spawn(_currentWeaponProjectile, muzzle.Position, muzzle.Rotation, pool);
                if (p == null) break;
                var bullet = p.GetComponent<EnemyBullet>();
                if (bullet != null) bullet.shooterRoleIdentify = _myRoleIdentify;
                if (_currentWeaponUseSpread)
                {
                    var t = p.Transform;
                    t.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rand.Range(0, 360) * MathUtil.Deg2Rad);
                    _tempSpread = _isOnceFire ? _onceFireProjectileSpread : _tempSpread + 2;
                    t.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rand.Range(-_tempSpread, _tempSpread) * MathUtil.Deg2Rad);
                }
                p.Send("CanMoveMessage");
            }
        }
        _currentWeaponMuzzleFlash?.Show();
        ShotFired?.Invoke(this, _isOnceFire);
    }

    /// <summary>The scatter of the shot fired last.</summary>
    public float CurrentSpread => _tempSpread;

    /// <summary>Whether the next shot counts as a single shot or one of a burst (the shooting routine sets it).</summary>
    internal bool IsOnceFire { get => _isOnceFire; set => _isOnceFire = value; }
}
