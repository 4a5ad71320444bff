using Engine;
using Engine.Ui;

namespace Game.Level;

/// <summary>
/// The result panels' progress header: the played level inside its five-level band, with five
/// stars. A failed level lights one star fewer.
/// </summary>
public abstract class LevelTitleShow : Behaviour
{
    public Entity? part1Obj, part2Obj, part3Obj, part4Obj;
    public Sprite? passStar, notPassStar;
    public List<Image> starImages = new();
    public Text? levelProgress;

    protected abstract bool Failed { get; }

    /// <summary>Band 1 to 4, the text and how many stars (from the first) are lit for a level.</summary>
    public static (int Band, string Text, int Lit) For(int n, bool failed)
    {
        int f = failed ? 1 : 0;
        if (n <= 5) return (1, $"{n}/5", Math.Clamp(n - f, 0, 5));
        if (n <= 10) return (2, $"{n - 5}/5", Math.Clamp(n - 5 - f, 0, 5));
        if (n <= 15) return (3, $"{n - 10}/5", Math.Clamp(n - 10 - f, 0, 5));
        return (4, (n - 15).ToString(), Math.Clamp((n - 15 - f) / 5 + 1, 0, 5));
    }

    protected override void OnEnabled()
    {
        var (band, text, lit) = For(GameData.LevelCount, Failed);
        part1Obj?.SetActive(band == 1);
        part2Obj?.SetActive(band == 2);
        part3Obj?.SetActive(band == 3);
        part4Obj?.SetActive(band == 4);
        if (levelProgress != null) levelProgress.Value = text;
        for (int i = 0; i < starImages.Count; i++) starImages[i].Sprite = i < lit ? passStar : notPassStar;
    }
}

public sealed class PassLevelTitleShow : LevelTitleShow
{
    protected override bool Failed => false;
}

public sealed class GameOverTitleShow : LevelTitleShow
{
    protected override bool Failed => true;
}
