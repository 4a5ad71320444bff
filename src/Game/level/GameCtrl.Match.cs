/*
 * Keeps the match score and decides when a level is won or lost. OnEnemyDie takes each reported
 * death and follows one of three rules: challenge tasks and the default mode count enemies down,
 * while Death mode counts kills per side up to winKillCount. Each rule sets isPlayerWin before
 * calling ShowGameResultUI. Rewards run through ShowRewardTex to AddMapScore and AddStat, which
 * writes the new total to the store. RebornAI works apart from the scoring and switches a dead bot
 * off and on again.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Storage;
using Engine.Ui;
using Game.Combat;

namespace Game.Level;

// Kills, head shots, the kill report and bot respawn.
public partial class GameCtrl
{
    public Entity? killReportPanel;
    public Text? playerTeamNameText, enemyTeamNameText;
    public Transform? weaponTexRoot;
    /// <summary>One weapon picture per gun, Deagle to AWP.</summary>
    public List<Entity> weaponTexs = new();
    public Text? playerPartKillCountText, enemyPartKillCountText;
    /// <summary>
    /// Both the kill count that ends a Death match and the number after the slash on the two score
    /// texts.
    /// </summary>
    public int winKillCount = LevelValues.DeathWinKillCount;
    public int playerPartKillCount;
    public int enemyPartKillCount;
    public Entity? killTexObj, headShotTexObj;
    public AudioClip? getMoneySound;

    /// <summary>A bot or zombie died; killer and victim may be none (zombies, explosions).</summary>
    public virtual void OnEnemyDie(RoleIdentify? killer, RoleIdentify? victim)
    {
        // Once the level is over, late deaths change no count and cannot ask for the result again.
        if (IsRecording || isGameOver) return;
        if (GameData.isChallengeTaskMode)
        {
            enemyCurCount--;
            SetText(enemyCurCountText, enemyCurCount);
            playerKillCount++;
            // Clearing the enemies in play is not enough: GameData.enemyCount must be used up too.
            // With enemyCount at 3 and enemyCurCount falling to 0, play goes on.
            if (GameData.enemyCount <= 0 && enemyCurCount <= 0)
            {
                isPlayerWin = true;
                ShowGameResultUI();
            }
            return;
        }
        switch (GameData.gameMode)
        {
            case GameData.GameMode.Death:
                OnDeathModeKill(killer, victim);
                break;
            default:
                // The killer is not looked at in this mode, so each reported death adds to the
                // player's count.
                playerKillCount++;
                hasEnemyCount--;
                // Only the text is held at zero; the counter itself may go below, which is why the
                // win test uses <= 0.
                SetText(hasEnemyCountText, Math.Max(0, hasEnemyCount));
                if (hasEnemyCount <= 0)
                {
                    isPlayerWin = true;
                    ShowGameResultUI();
                }
                break;
        }
    }

    void OnDeathModeKill(RoleIdentify? killer, RoleIdentify? victim)
    {
        if (killer == null)
        {
            Log.Warning("GameCtrl: a Death-mode kill without a killer scores for nobody");
            return;
        }
        ShowWeaponTex(killer.myWeapon);
        // These two guns take the opposite sign from the rest. For a kill by the player's side an
        // AK47 picture gets -0.2 and a Bazooka 0.2; for the enemy side the signs swap.
        bool mirrored = killer.myWeapon is GameData.MyGun.Bazooka or GameData.MyGun.Famas;
        if (killer.isPlayerPart)
        {
            playerPartKillCount++;
            SetScore(playerPartKillCountText, playerPartKillCount);
            // A teammate's kill raises the side's score only; the reward, the personal count and
            // the stored totals are for the player's own kills.
            if (killer.isPlayer)
            {
                MySoundUtility.Play2DSound(getMoneySound);
                StartRoutine(ShowRewardTex(killTexObj, rewardPerKill));
                playerKillCount++;
                AddStat("TotalNumberOfKillEnemies", ref GameData.TotalNumberOfKillEnemies, 1);
                AddStat("PlayerKillInDeathMode", ref GameData.PlayerKillInDeathMode, 1);
            }
            SetWeaponTexScale(mirrored ? 0.2f : -0.2f);
            // Names go by side, not by who won the duel: the killer goes on its own side's label
            // and the victim on the other, here and in the branch below.
            SetLabel(playerTeamNameText, LabelText(killer));
            SetLabel(enemyTeamNameText, LabelText(victim));
        }
        else
        {
            enemyPartKillCount++;
            SetScore(enemyPartKillCountText, enemyPartKillCount);
            SetWeaponTexScale(mirrored ? -0.2f : 0.2f);
            SetLabel(enemyTeamNameText, LabelText(killer));
            SetLabel(playerTeamNameText, LabelText(victim));
        }
        ShowKillReport(true);
        // A kill raises just one side's count, so both sides cannot reach the target on the same
        // kill.
        if (playerPartKillCount >= winKillCount)
        {
            isPlayerWin = true;
            ShowGameResultUI();
        }
        else if (enemyPartKillCount >= winKillCount)
        {
            isPlayerWin = false;
            ShowGameResultUI();
        }
    }

    void SetScore(Text? t, int score)
    {
        if (t != null) t.Value = $"{score}/{winKillCount}";
    }

    static void SetLabel(Text? t, string s)
    {
        if (t != null) t.Value = s;
    }

    /// <summary>The name on a fighter's label; the player's own name for the player.</summary>
    public static string LabelText(RoleIdentify? r)
    {
        // The empty string also wipes the name that the previous kill left on the label.
        if (r == null) return "";
        if (r.myNickNameNode?.GetComponentInChildren<Text>(true) is { } t && t.Value.Length > 0) return t.Value;
        // A bot whose label has no name yet goes by its side.
        return r.isPlayer ? Prefs.GetString("PlayerName", "Player") : Kits.Localization.Loc.Translate(r.myRole.ToString());
    }

    /// <summary>Exactly the picture of the weapon.</summary>
    protected void ShowWeaponTex(GameData.MyGun gun)
    {
        // The list order must match the numeric values of MyGun, since the index is compared with
        // the enum. A gun beyond the end of the list hides all pictures.
        for (int i = 0; i < weaponTexs.Count; i++) weaponTexs[i].SetActive(i == (int)gun);
    }

    /// <summary>
    /// Only x varies: its sign mirrors the picture left to right, while its size stays at 0.2 like
    /// y and z.
    /// </summary>
    void SetWeaponTexScale(float x)
    {
        if (weaponTexRoot != null) weaponTexRoot.LocalScale = new Vector3(x, 0.2f, 0.2f);
    }

    void ShowKillReport(bool hideLater)
    {
        if (killReportPanel == null) return;
        killReportPanel.SetActive(true);
        // Drops the hide still pending from the last report. Without this, a kill 1.5 s after
        // another would see its report vanish after 0.5 s instead of 2 s.
        CancelCallLater(nameof(HideKillReport));
        if (hideLater) CallLater(HideKillReport, 2f);
    }

    void HideKillReport() => killReportPanel?.SetActive(false);

    /// <summary>A kill or head-shot picture for a second, and the reward on the map's score.</summary>
    IEnumerator ShowRewardTex(Entity? picture, int reward)
    {
        picture?.SetActive(true);
        MySoundUtility.Play2DSound(getMoneySound);
        // Added before the wait, so the score is already stored if the routine is stopped while
        // the picture shows. A missing picture does not cost the reward.
        AddMapScore(GameData.CurrentSelectedMap, reward);
        yield return Wait.Seconds(1f);
        picture?.SetActive(false);
    }

    /// <summary>Adds to a map's total score, in memory and in the store.</summary>
    public static void AddMapScore(GameData.MyMap map, int reward)
    {
        // A map without a case gets no score, so a new map needs its store key and its field added
        // here as a pair.
        switch (map)
        {
            case GameData.MyMap.DustWall: AddStat("TotalScore_DustWall", ref GameData.TotalScore_DustWall, reward); break;
            case GameData.MyMap.IceWall: AddStat("TotalScore_IceWall", ref GameData.TotalScore_IceWall, reward); break;
            case GameData.MyMap.IceWall2: AddStat("TotalScore_IceWall2", ref GameData.TotalScore_IceWall2, reward); break;
            case GameData.MyMap.DustCastle: AddStat("TotalScore_DustCastle", ref GameData.TotalScore_DustCastle, reward); break;
            case GameData.MyMap.Dock: AddStat("TotalScore_Dock", ref GameData.TotalScore_Dock, reward); break;
            case GameData.MyMap.IceFactory: AddStat("TotalScore_IceFactory", ref GameData.TotalScore_IceFactory, reward); break;
            case GameData.MyMap.Warehouse: AddStat("TotalScore_Warehouse", ref GameData.TotalScore_Warehouse, reward); break;
            case GameData.MyMap.SnowMountain: AddStat("TotalScore_SnowMountain", ref GameData.TotalScore_SnowMountain, reward); break;
        }
    }

    /// <summary>
    /// Adds to a stored total: the store's value grows, so a level started without Home never
    /// overwrites what earlier runs counted.
    /// </summary>
    public static void AddStat(string key, ref int field, int delta)
    {
        // The field's old value is ignored: with 40 in the store, 0 in the field and a delta of 1,
        // both end at 41.
        field = Prefs.GetInt(key, 0) + delta;
        Prefs.SetInt(key, field);
    }

    public virtual void OnHeadShot(bool isKilledByPlayer, bool isKilledByPlayerPart)
    {
        if (IsRecording || isGameOver) return;
        if (!GameData.isChallengeTaskMode)
        {
            // In Death mode only the player's own head shots count; in the other modes, and in
            // challenge tasks, each one reported does.
            if (GameData.gameMode == GameData.GameMode.Death && !isKilledByPlayer) return;
            MySoundUtility.Play2DSound(getMoneySound);
        }
        playerHeadshotCount++;
        AddStat("TotalNumberOfHeadshot", ref GameData.TotalNumberOfHeadshot, 1);
        StartRoutine(ShowRewardTex(headShotTexObj, rewardPerHeadShot));
    }

    /// <summary>Brings a dead Death-mode bot back: off 3 s after its death, on again 2 s later unless the level ended.</summary>
    public virtual void RebornAI(Entity root)
    {
        if (root == null || !Entity.ActiveInHierarchy) return;
        // The routine is started on the level controller, not on the bot, because it has to go on
        // after switching the bot off.
        StartRoutine(IERebornAI(root));
    }

    IEnumerator IERebornAI(Entity root)
    {
        yield return Wait.Seconds(3f);
        // Checked again after each wait, since the bot may have been destroyed or the level ended
        // meanwhile. An end during the first wait leaves the body in place; an end during the
        // second leaves the bot switched off.
        if (!root.IsAlive() || GameData.isGameOver) yield break;
        root.SetActive(false);
        yield return Wait.Seconds(2f);
        if (!root.IsAlive() || GameData.isGameOver || isGameOver) yield break;
        // Reactivation is the only step taken here; this routine resets neither health nor
        // position.
        root.SetActive(true);
    }
}
