/*
 * Plays the challenge mode as one journey with the autoplay of RoadTest: the pig unlock, the map
 * wheel, the weapon wheel, the drawn level and the way Home. Plan queues button presses, and the
 * Play after it steps frames until the game's state shows that they worked, so each stage relies
 * on the one before.
 */
using Engine;
using Engine.Storage;
using Game.Content.Scenes;
using Game.Home;

namespace Game.Tests.Road;

public class ChallengeRoadTests : RoadTest
{
    [Fact]
    public void A_challenge_goes_from_its_screen_through_both_wheels_to_its_result_and_back_Home()
    {
        // A returning player with the pigs for the unlock.
        Prefs.SetInt(TQ_PrivacyServices.PassPrivacy, 1);
        Prefs.SetInt(TQ_Admob.UMP, 1);
        GameData.AddPig(10);
        Scenes.Load(GameBoot.FirstScene);
        Play(() => AtHome, 30, "Home");

        Player.Plan("ChallengeBtn", "PigUnlockBtn");
        Play(() => ChallengeUiCanvas.instance is { lockedPanel.ActiveSelf: false }, 20, "the pig unlock");
        var challenge = ChallengeUiCanvas.instance!;
        // The ten pigs given above are exactly spent by the unlock.
        Assert.Equal(0, GameData.GetPigCount());
        Player.Plan("SpinBtn");
        Play(() => challenge.hasSpinMap && !challenge.startTurnAroundMap, 20, "the map wheel");
        Player.Plan("ToggleBtn");
        Play(() => challenge.weaponZhuanPan!.ActiveSelf && challenge.toggleBtn!.Interactable, 10, "the weapon wheel");
        Player.Plan("SpinBtn");
        Play(() => challenge.CanStart, 20, "the weapon draw");
        // Kept before the level starts, to compare the scene played with the map drawn.
        string map = GameData.challengeTaskMapName;
        Assert.True(Scenes.Exists(map), $"the wheel drew '{map}'");
        Assert.NotEqual(GameData.MyGun.None, GameData.challengeTaskWeaponA);

        var end = PlayLevelFromHome("StartBtn");
        Assert.Equal((map, true), (end.Scene, end.Challenge));
        // Home again: the challenge is over and a plain level comes next.
        Assert.False(GameData.isChallengeTaskMode);
        Assert.Equal(0, GameData.GetPigCount());
        AssertNoErrors();
    }
}
