/*
 * Takes a returning player Home, moves the fixed clock on ten minutes and starts a DustWall level
 * set to end in a win. The autoplay must then put off the review prompt and go on Home.
 */
using Device;
using Engine;
using Engine.Storage;
using Game.Content.Scenes;
using Game.Level;

namespace Game.Tests.Road;

public class PromptRoadTests : RoadTest
{
    [Fact]
    public void The_review_prompt_over_a_passed_level_is_put_off_and_the_road_goes_on_Home()
    {
        // A returning player who has been playing for ten minutes: the pass panel asks for a review.
        Prefs.SetInt(TQ_PrivacyServices.PassPrivacy, 1);
        Prefs.SetInt(TQ_Admob.UMP, 1);
        Scenes.Load(GameBoot.FirstScene);
        Play(() => AtHome, 30, "Home");
        ((FakeWallClock)WallClock.Current).Set(T0.AddMinutes(10));
        DevPlay.Start(new DevPlay.Choice(GameData.GameMode.Level, false, GameData.MyMap.DustWall, 1, GameData.Role.Null) { End = DevPlay.LevelEnd.Win });

        // Waited for separately, since reaching Home would not prove that the prompt had opened.
        Play(() => Entity.FindObjectOfType<ReviewUi>() != null, 60, "the review prompt over the pass panel");
        Play(() => AtHome, 60, "Home past the prompt");
        Assert.Contains("LaterBtn", Player.Pressed);
        Assert.Null(Entity.FindObjectOfType<ReviewUi>());
        AssertNoErrors();
    }
}
