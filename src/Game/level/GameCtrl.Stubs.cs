using Engine;
using Engine.Physics;
using Engine.Ui;
using Kits.FirstPerson;

namespace Game.Level;

// Cross-role calls and shared fields whose owner has not built them yet. The owner moves each into
// its own file when it builds it; the file then stays empty.
public partial class GameCtrl
{
    /// <summary>Parent under which every in-level panel is created.</summary>
    public Transform? panelParent;
    /// <summary>The display's alpha groups, faded in and out together.</summary>
    public CanvasGroup[] gameBtnCanvasGroups = [];
    public Text? hasGrenadeCountText;
    public Text? hasPigCountText;
    public Text? fpsText;
    /// <summary>The skill badge.</summary>
    public Transform? skillResultObjTra;
    public FPCrosshair? crosshair;
    public CharacterController? playerCharacterController;
    /// <summary>The first-play pointer at the layout editor's button.</summary>
    public Entity? guideCustom;
    /// <summary>The skill offer panel's template.</summary>
    public Entity? skillUiLoader;

    /// <summary>Wires the continue, respawn and other match buttons of the display (run from ButtonListen).</summary>
    public virtual void ListenMatchButtons()
    {
    }
}
