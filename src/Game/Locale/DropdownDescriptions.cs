/*
 * Refills a drop-down with its codes' texts at start and on every Locale.ReloadLang, in place of
 * the base class's label filling.
 */
using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.Localisation;

/// <summary>A drop-down whose entries fill themselves in from codes, like a label, keeping the chosen entry.</summary>
public sealed class DropdownDescriptions : DescriptionLoader
{
    public Dropdown? dropdown;
    public string[] optionCodes = Array.Empty<string>();

    public override void Init()
    {
        dropdown ??= GetComponent<Dropdown>();
        if (dropdown == null)
        {
            Log.Warning($"'{Name}' has entry codes but no drop-down to show them on.");
            return;
        }

        var options = new List<string>(optionCodes.Length);
        foreach (var code in optionCodes)
        {
            options.Add(Locale.GetDescription(code));
        }

        // Read before the entries are replaced and put back without notifying, so a refill is no
        // new choice.
        int chosen = dropdown.Value;
        dropdown.Options = options;
        dropdown.SetValueWithoutNotify(chosen);
        // With three entries, a choice of 5 gives entry 2; with none, Clamp would throw, its
        // maximum being -1.
        description = options.Count > 0 ? options[Math.Clamp(chosen, 0, options.Count - 1)] : string.Empty;
    }
}
