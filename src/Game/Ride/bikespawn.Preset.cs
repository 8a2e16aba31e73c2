using Engine;
using Game.Content;

namespace Game;

/// <summary>The preset colours bought in the garage, on the ride bike's body, rims and chassis.</summary>
public partial class bikespawn
{
    private Material?[]? _presets;

    /// <summary>
    /// Dresses the bike in its bought colours by the garage preview's own rule. It runs before the special paint
    /// and the parts step, so a special paint covers the body and the carbon finish wins where it is fitted.
    /// </summary>
    public void applypresetpaint()
    {
        var bike = Find("mopo");
        if (bike == null) return;
        _presets ??= Enumerable.Range(0, PresetPaints.Count + 1).Select(c => c == 0 ? null : PresetPaints.Create(c)).ToArray();
        string own = MopedCatalog.Get(Math.Clamp(moponumero, 0, MopedBuilder.Models - 1)).ModelName + " ";
        foreach (var (part, key) in savepaint.Parts)
        {
            int c = Store.GetInt(moponumero + key);
            if (!PresetPaints.Valid(c)) continue;
            Func<SceneObject, bool> pieces = part switch
            {
                paintcolors.Body => o => o.Tag == Content.MopedKit.BodyTag,
                paintcolors.Chassis => o => o.Tag == Content.MopedKit.ChassisTag,
                _ => o => o.Tag == "Untagged" && o.GetComponent<MeshRenderer>() is { } r
                    && r.Materials.Any(m => m.Name == own + "rim" || m.Name == own + "rim edge"),
            };
            paintcolors.Dress(bike, moponumero, pieces, _presets[c]!, specialpaint13);
        }
    }
}
