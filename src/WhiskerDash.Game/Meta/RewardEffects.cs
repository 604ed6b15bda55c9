using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session.Effects;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// Makes rewards feel alive: a money pop-up rises from the balance that grew, and a balloon
/// drops in with a word of praise. The templates are inactive children; copies remove themselves.
/// </summary>
public sealed class RewardEffects : Behaviour
{
    public static RewardEffects? Instance { get => GameInstances.Current?.RewardEffects; set => GameInstances.Writable.RewardEffects = value; }

    public KivoEffectMoney? moneyTemplate;
    public KivoEffectBalloon? balloonTemplate;
    public Transform? coinSpot;
    public Transform? tokenSpot;
    public Transform? balloonSpot;
    public float rise = 170f;
    public float moneySeconds = 1.4f;

    protected override void Awake() => Instance = this;

    public void Coins(int amount, string? praise)
    {
        Money(amount, "coins", coinSpot);
        if (!string.IsNullOrEmpty(praise)) Balloon(praise);
    }

    public void Tokens(int amount, string hint) => Money(amount, hint, tokenSpot);

    public void Money(int amount, string hint, Transform? spot)
    {
        if (moneyTemplate is null) return;
        transform.SetAsLastSibling(); // above the screen's own panels
        var copy = Util.InstantiateAt(moneyTemplate.gameObject, transform, spot?.localPosition);
        copy.SetActive(true);
        copy.GetComponent<KivoEffectMoney>()!.SetText(amount, hint).Play(rise, moneySeconds);
    }

    public void Balloon(string text)
    {
        if (balloonTemplate is null) return;
        transform.SetAsLastSibling();
        var copy = Util.InstantiateAt(balloonTemplate.gameObject, transform, balloonSpot?.localPosition);
        copy.SetActive(true);
        copy.GetComponent<KivoEffectBalloon>()!.Play(text, 0);
    }
}
