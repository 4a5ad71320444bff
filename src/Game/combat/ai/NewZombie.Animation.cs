using System.Collections;
using Engine;

namespace Game.Combat.AI;

public partial class NewZombie
{
    /// <summary>Speed of the run a hunting zombie may break into, once a life.</summary>
    public const float AngryRunSpeed = 3f;
    public const float RunChance = 0.4f;

    /// <summary>
    /// Picks this life's walk, run, idle and attack styles, then every tenth of a second: walking
    /// while the path goes on; once the player is found, moving or striking by the same test.
    /// </summary>
    IEnumerator StartUpdateAni()
    {
        int walk = Rand.Range(0, 2), run = Rand.Range(0, 5), idle = Rand.Range(0, 4), attack = Rand.Range(0, 5);
        if (myAnimator != null)
        {
            myAnimator.SetFloat(WalkStyleFloatHashes, walk);
            myAnimator.SetFloat(RunStyleFloatHashes, run);
            myAnimator.SetFloat(IdleStyleFloatHashes, idle);
            myAnimator.SetFloat(AttackStyleFloatHashes, attack);
            myAnimator.SetFloat(ForwardsFloatHashes, 0);
        }
        if (m_Agent != null) m_Agent.Speed = walk == 0 ? 0.5f : 0.8f;
        while (!TreeBool(HasFindPlayer))
        {
            bool moving = Moving();
            myAnimator?.SetBool(MovingBoolHashes, moving);
            if (!moving) m_Agent?.Stop();
            yield return Wait.Seconds(0.1f);
        }
        while (TreeBool(HasFindPlayer))
        {
            if (Moving())
            {
                myAnimator?.SetBool(MovingBoolHashes, true);
                myAnimator?.SetBool(AttackingBoolHashes, false);
                m_Agent?.Resume();
                TryStartRun();
            }
            else
            {
                myAnimator?.SetBool(MovingBoolHashes, false);
                myAnimator?.SetBool(AttackingBoolHashes, true);
                m_Agent?.Stop();
            }
            yield return Wait.Seconds(0.1f);
        }
    }

    bool Moving() => m_Agent != null && m_Agent.IsActiveAndEnabled && m_Agent.HasPath && m_Agent.RemainingDistance > arriveDistance;

    /// <summary>The one chance a life to break into a run.</summary>
    void TryStartRun()
    {
        if (isRunningAni) return;
        isRunningAni = true;
        if (Rand.Value >= RunChance) return;
        myAnimator?.SetFloat(ForwardsFloatHashes, 1);
        if (m_Agent != null) m_Agent.Speed = AngryRunSpeed;
        PlayOne(angrySounds);
    }

    static void PlayOne(Engine.Audio.AudioClip[] clips)
    {
        if (clips.Length > 0) MySoundUtility.Play2DSound(clips[Rand.Range(0, clips.Length)]);
    }
}
