using Marivel.Engine;

namespace Marivel;

/// <summary>Shows its object only in some interface languages (or in all but them); re-tested each time it is enabled.</summary>
public sealed class ShowLanguageCondition : GameBehaviour
{
    public string[] showForLanguage = [];
    public bool reverseShowCondition;
    public bool destroyIfNotShow;

    private readonly ShowHideParts parts = new();

    public bool currEnabled => parts.currEnabled;

    protected override void Awake()
    {
        if (destroyIfNotShow && !Shows()) Destroy(gameObject);
    }

    protected override void OnEnable()
    {
        bool show = Shows();
        if (!show && destroyIfNotShow) Destroy(gameObject);
        else parts.Set(gameObject, show);
    }

    private bool Shows()
    {
        string language = Trl.GetLanguage();
        bool listed = showForLanguage.Any(code => string.Equals(code, language, StringComparison.OrdinalIgnoreCase));
        return listed != reverseShowCondition;
    }
}
