using WhiskerDash.Game.Content.Hurdles;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Content.Templates;

/// <summary>
/// The hurdles an endless run draws from, per scenery. Every one can be passed by a player who
/// bends at the right moment or waits for the moving part, so a run lasts as long as the player
/// stays sharp; the two or four hardest timed ones of each scenery are left to the levels.
/// </summary>
public static class EndlessHurdleTemplates
{
    public static readonly IReadOnlyDictionary<string, string[]> Names = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["Indoor"] = ["lamp_bar", "shelf_high", "chandelier", "pan_rack", "book_crusher", "iron_press"],
        ["Jungle"] = ["thorn_branch", "vine_saw", "snake_high", "stone_crusher"],
        ["Outdoor"] = ["sign_high", "beam_high", "pile_driver"],
    };

    public static Prefab[] For(string scenery)
    {
        if (!Names.TryGetValue(scenery, out var names)) return [];
        var designs = HurdleTemplates.Designs(scenery);
        var list = new List<Prefab>(names.Length);
        foreach (var name in names)
        {
            var design = Array.Find(designs, s => s.Name == name)
                ?? throw new InvalidOperationException($"the endless set names the {scenery} hurdle \"{name}\", which does not exist; fix EndlessHurdleTemplates.Names");
            list.Add(HurdleBuilder.Template(design));
        }
        return list.ToArray();
    }
}
