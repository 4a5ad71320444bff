using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Physics;

namespace Game.Level;

// The level clock with its warning sounds, and the shield switch.
public partial class GameCtrl
{
    public AudioClip? lowTimeSound, timeIsRunOutSound, lowHealthSound;

    /// <summary>"m:ss": 180 s read 3:00, 59 s 0:59.</summary>
    public static string ClockText(int seconds)
    {
        if (seconds < 0) seconds = 0;
        int m = seconds / 60, s = seconds % 60;
        return s < 10 ? $"{m}:0{s}" : $"{m}:{s}";
    }

    /// <summary>One tick a second of game time until the clock runs out, which loses the level in every mode.</summary>
    public IEnumerator TimeCounter()
    {
        yield return Wait.Seconds(1f);
        while (leftTimeCount > 0)
        {
            leftTimeCount--;
            if (timeCounterText != null) timeCounterText.Value = ClockText(leftTimeCount);
            if (isLowHealth)
            {
                MySoundUtility.Play2DSound(lowHealthSound);
                lowHealthBG?.SetActive(true);
            }
            if (leftTimeCount == 10) MySoundUtility.Play2DSound(timeIsRunOutSound);
            else if (leftTimeCount < 10) MySoundUtility.Play2DSound(lowTimeSound);
            if (leftTimeCount <= 0)
            {
                leftTimeCount = 0;
                isTimeOut = true;
                ShowGameResultUI();
                yield break;
            }
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>Shield on: the player's hit volume off and the shield effect shown.</summary>
    public virtual void ActivePlayerHuDun()
    {
        playerDamageTrigger ??= FindPlayerDamageTrigger();
        if (playerDamageTrigger != null) playerDamageTrigger.Enabled = false;
        myHuDunFX?.SetActive(true);
    }

    public virtual void DeactivePlayerHuDun()
    {
        playerDamageTrigger ??= FindPlayerDamageTrigger();
        // A dead player's hit volume stays off until he is back.
        if (playerDamageTrigger != null && !GameData.isPlayerDie) playerDamageTrigger.Enabled = true;
        myHuDunFX?.SetActive(false);
    }

    /// <summary>The collider of the player's "Trigger" child, his hit volume.</summary>
    Collider? FindPlayerDamageTrigger()
    {
        var t = player?.Transform.Find("Trigger");
        return t?.Entity.GetComponent<Collider>();
    }
}
