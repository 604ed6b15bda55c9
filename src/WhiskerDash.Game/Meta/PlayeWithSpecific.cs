using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>Shows which cat an open level of 8–15 needs (the picture popup is its first child) and leads to the cats.</summary>
public sealed class PlayeWithSpecific : Behaviour
{
    /// <summary>Which child of this object is the picture popup.</summary>
    public const int PopupChild = 0;

    public Image? player;

    /// <summary>Entry i is the cat that level i + 8 needs (cat i + 1).</summary>
    public Sprite?[] PlayersSprites = [];

    public void PlayWithSpecificplayer(int num)
    {
        if (Engine.Prefs.GetInt(PrefKeys.UnlockLevel(num)) != 1) return;
        Sound_Manager.Click();
        var i = num - 8;
        if (player is not null && i >= 0 && i < PlayersSprites.Length) player.sprite = PlayersSprites[i];
        if (transform.childCount > PopupChild) transform.GetChild(PopupChild).gameObject.SetActive(true);
    }

    public void GotoShop() => Scenes.LoadScene(SceneNames.CharacterSelectionScreen);
}
