using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Core.Screens;
using IronLine.Game.Core.Pool;

namespace IronLine.Game.Core;

/// <summary>
/// The scene manager object kept across scene changes: the one object pool, the game info object, the UI camera
/// and the flags that the tutorial and the arena board set. Every frame it works out the UI camera depth.
/// </summary>
public sealed class GameManager : GenericSingleton<GameManager>
{
    /// <summary>Name of the object whose camera is the UI camera.</summary>
    public const string UICameraName = "UICamera";

    /// <summary>UI camera depth while no dialog stands over the main screens.</summary>
    public const int UICameraDepthLow = 10;

    /// <summary>UI camera depth while a dialog (or a tutorial overlay) is up.</summary>
    public const int UICameraDepthHigh = 30;

    /// <summary>The one object pool of the battlefield.</summary>
    public ObjectPool? Pool { get; set; }

    /// <summary>The scene's game info object (no behaviour of its own).</summary>
    public GameObject? GameInfo { get; set; }

    /// <summary>The camera of the "UICamera" object, looked up on creation.</summary>
    public Camera? UICamera { get; private set; }

    /// <summary>False while the tutorial dialog is shown or the arena board is active.</summary>
    public bool IsAllowPause { get; set; } = true;

    /// <summary>When false the UI camera depth is left alone.</summary>
    public bool IsChangeUICameraDepth { get; set; } = true;

    /// <summary>The depth worked out in the last frame (10 or 30); kept even when no camera takes it.</summary>
    public int UICameraDepth { get; private set; } = UICameraDepthLow;

    private IScreens? _screens;

    protected override void Awake()
    {
        base.Awake();
        GameObject.DontDestroyOnLoad(GameObject);
        // Touch input here is a single pointer already; there is no multi-touch to switch off.
        UICamera = GameObject.Find(UICameraName)?.GetComponent<Camera>();
        // The UI camera sits under the UI root, which knows the pages that decide its depth.
        _screens = UICamera?.GameObject.GetComponentInParent<IScreens>();
    }

    protected override void Update()
    {
        if (!IsChangeUICameraDepth) return;
        UICameraDepth = (_screens ?? Client.Screens).CameraDepth(IsAllowPause);
        if (UICamera is not null && !UICamera.IsDestroyed) UICamera.Depth = UICameraDepth;
    }
}
