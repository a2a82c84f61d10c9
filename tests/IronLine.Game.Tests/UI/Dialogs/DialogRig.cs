using System.Numerics;
using IronLine.Engine.Audio;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Localization;
using IronLine.Game.Scenes;
using IronLine.Game.UI;
using IronLine.Game.Core.Audio;
using IronLine.Game.UI.Framework;
using InputState = IronLine.Engine.Input.Input;
using UIRoot = IronLine.Game.UI.UI;

namespace IronLine.Game.Tests.UI.Dialogs;

/// <summary>The booted game on the headless backend with the UI root, the screen templates, an audio manager on a
/// silent device, English texts and scripted input, for playing the shared dialogs.</summary>
internal sealed class DialogRig : IDisposable
{
    public readonly GameHarness Game;
    public readonly UIRoot Root;
    public readonly SilentAudioDevice Audio = new();
    public readonly ScriptedInput Input = new();
    public readonly HeadlessBackend Backend = new();
    public readonly AudioManager Sound;

    public DialogRig() : this(null) { }

    /// <summary>The rig; <paramref name="beforeBoot"/> runs on the fresh engine before the game starts (a plug-in, a service origin).</summary>
    public DialogRig(Action<GameHarness>? beforeBoot)
    {
        Game = new GameHarness();
        EngineErrors.Rethrow = true;
        Screen.SetSize(720, 1280);
        RenderSystem.Backend = Backend;
        InputState.SetBackend(Input);
        AudioSystem.UseDevice(Audio);
        beforeBoot?.Invoke(Game);
        Game.Boot();
        IronLine.Game.Localization.Localization.Init(LanguageEnum.en);
        LocalizedDict.LoadAll();
        Root = InitScene.BuildUIRoot(runStartUp: false);
        UITemplates.RegisterAll();
        Sound = AudioManager.Create();
        Step();
    }

    public ModMenu Menu => Root.menu!;
    public ModTip Tips => Root.tip!;

    public Client Client => Client.Ins!;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / GameHarness.FrameTime));

    /// <summary>Presses and releases the pointer on the centre of <paramref name="rt"/> and lets the frames run.</summary>
    public void Tap(RectTransform rt)
    {
        Step(); // lay out what was just opened
        Input.Tap(rt.ScreenRect.Center);
        Step(3);
    }

    /// <summary>Presses and releases the back key.</summary>
    public void PressBack()
    {
        Input.TapKey(Key.Escape);
        Step(3);
    }

    public void Dispose()
    {
        LocalizedDict.UnLoad();
        InputState.SetBackend(null);
        Game.Dispose();
    }
}
