using Engine;
using Engine.Ui;
using Kits.TouchControls;

namespace Game.Level;

/// <summary>Swaps a button's picture between two sprites each time it is pressed (a two-state icon).</summary>
public sealed class ButtonSpriteToggle : Behaviour
{
    public TouchButtonSpriteAnimator? touchButtonSpriteAnimator;
    public Image? image;
    public Sprite? defaultSprite;
    public Sprite? toggleSprite;

    /// <summary>For a touch-control button: its resting picture.</summary>
    public void OnToggleControlFreakButtonSprite()
    {
        if (touchButtonSpriteAnimator == null) return;
        touchButtonSpriteAnimator.NeutralSprite = touchButtonSpriteAnimator.NeutralSprite == defaultSprite ? toggleSprite : defaultSprite;
    }

    /// <summary>For a plain UI button: its image.</summary>
    public void OnToggleUGUIButtonSprite()
    {
        if (image == null) return;
        image.Sprite = image.Sprite == defaultSprite ? toggleSprite : defaultSprite;
    }
}
