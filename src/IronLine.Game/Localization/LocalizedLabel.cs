using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.Localization;

/// <summary>
/// Base of the parts that give the label on their object the text of <see cref="Key"/>: when the object is created,
/// when the key is set later, and again after a language change.
/// </summary>
public abstract class LocalizedLabel : Behaviour
{
    private string _key = "";
    private bool _awake;
    private LanguageEnum _appliedLanguage = LanguageEnum.unkonwn;
    private Action<LanguageEnum, LanguageEnum>? _onLanguageChanged;

    /// <summary>Text key of the label; setting it on a live object applies it at once. Empty keys leave the label alone.</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            if (_awake) Apply();
        }
    }

    /// <summary>The label's text for the key in the current language.</summary>
    protected abstract string TextFor(string key);

    /// <summary>Puts the text of <see cref="Key"/> on the label now (nothing for an empty key).</summary>
    public void Apply()
    {
        if (_key.Length == 0) return;
        var label = GetComponent<Text>();
        if (label is null)
        {
            Log.Error("没有找到Text组件");
            return;
        }
        label.Value = TextFor(_key);
        _appliedLanguage = Localization.Language;
        LocalizationKeys.Add(_key);
    }

    protected override void Awake()
    {
        _awake = true;
        Apply();
    }

    protected override void OnEnable()
    {
        _onLanguageChanged ??= OnLanguageChanged;
        Localization.OnLanguageChanged += _onLanguageChanged;
        // A language change while the label was hidden is caught up when it shows again.
        if (_appliedLanguage != Localization.Language && _key.Length > 0) Apply();
    }

    protected override void OnDisable()
    {
        if (_onLanguageChanged is not null) Localization.OnLanguageChanged -= _onLanguageChanged;
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null) Localization.OnLanguageChanged -= _onLanguageChanged;
    }

    private void OnLanguageChanged(LanguageEnum old, LanguageEnum now)
    {
        if (IsDestroyed) return;
        Apply();
    }
}
