using WhiskerDash.Game.Content.Hurdles;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Content.Templates;

/// <summary>The hurdle templates of each scenery, in the order the course builder draws from.</summary>
public static class HurdleTemplates
{
    public static Prefab[] For(string scenery) => Designs(scenery).Select(HurdleBuilder.Template).ToArray();

    public static HurdleDesign[] Designs(string scenery) => scenery switch
    {
        "Indoor" => IndoorHurdles.All,
        "Jungle" => JungleHurdles.All,
        "Outdoor" => OutdoorHurdles.All,
        _ => [],
    };
}
