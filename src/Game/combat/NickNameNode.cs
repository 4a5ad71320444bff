using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Ui;

namespace Game.Combat;

/// <summary>
/// A bot's floating name label: it follows the screen point above its bot, in the team's colour or
/// the enemies', and is not drawn while its bot is behind the camera.
/// </summary>
public partial class NickNameNode : Behaviour
{
    [NonSerialized] public Camera? _camera;
    public Text? nameText;
    public Entity? nickNameObj;
    /// <summary>The bot's side identity, whose position the label follows.</summary>
    public Transform? myTargetPos;
    [NonSerialized] public Transform? _transform;
    [NonSerialized] Canvas? canvas;
    public Color teamColor = new(0.35f, 0.85f, 1f);
    public Color enemyColor = new(1f, 0.35f, 0.3f);

    /// <summary>Metres above the bot's feet the label hangs.</summary>
    public static readonly Vector3 Above = new(0, 2, 0);

    /// <summary>True while the label's bot is in front of the camera.</summary>
    public bool IsInFront { get; private set; }

    protected override void OnCreated() => _transform = Transform;

    protected override void OnEnabled() => _camera = Camera.Main;

    // Found again when shown: kept in the pool, they would keep the finished level alive.
    protected override void OnDisabled()
    {
        _camera = null;
        canvas = null;
    }

    protected override void OnLateUpdate()
    {
        if (!_camera.IsAlive() || !_camera!.Entity.ActiveInHierarchy) _camera = Camera.Main;
        var cam = _camera;
        if (cam == null || !myTargetPos.IsAlive())
        {
            SetShown(false);
            return;
        }
        var screen = cam.WorldToScreenPoint(myTargetPos!.Position + Above);
        bool front = screen.Z > 0;
        SetShown(front);
        if (!front) return;
        // Screen points run from the top-left; the canvas is laid out from the bottom-left in its own units.
        if (!canvas.IsAlive()) canvas = GetComponentInParent<Canvas>();
        float scale = canvas != null ? canvas.ScaleFactor : 1f;
        if (scale <= 0) scale = 1;
        _transform!.Position = new Vector3(screen.X / scale, (Screen.Height - screen.Y) / scale, 0);
    }

    void SetShown(bool on)
    {
        IsInFront = on;
        if (nameText != null && nameText.Enabled != on) nameText.Enabled = on;
    }

    public void SetAPoliceName() => SetName(TORV.Instance?.myNickName?.GetAPoliceName(), GameData.Role.Police);

    public void SetATerroristName() => SetName(TORV.Instance?.myNickName?.GetATerroristName(), GameData.Role.Terrorist);

    void SetName(string? name, GameData.Role side)
    {
        if (nameText == null) return;
        if (name == null) Log.Error("NickNameNode: no nickname tables are loaded (TORV.myNickName)");
        nameText.Value = name ?? "";
        nameText.Color = GameData.playerRole == side ? teamColor : enemyColor;
    }
}
