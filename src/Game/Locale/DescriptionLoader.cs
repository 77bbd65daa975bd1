using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.Localisation;

/// <summary>A text label that fills itself in from its code when it starts and whenever the language changes.</summary>
public class DescriptionLoader : Component
{
    public Label? currentText;
    public string descriptionCode = string.Empty;
    public bool upper;

    /// <summary>The text last looked up, before any upper-casing.</summary>
    public string description { get; protected set; } = string.Empty;

    public override void Awake() => currentText ??= GetComponent<Label>();

    public override void Start() => Init();

    public virtual void Init()
    {
        currentText ??= GetComponent<Label>();
        description = Locale.GetDescription(descriptionCode);
        if (currentText == null)
        {
            Log.Warning($"'{Name}' has a text code (\"{descriptionCode}\") but no label to show it on.");
            return;
        }

        currentText.Text = upper ? description.ToUpper(Locale.Culture(Locale.currentLanguage)) : description;
    }
}
