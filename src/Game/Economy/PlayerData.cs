using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The hourly chest's own wallet, kept under "PLAYER_COINS" (1000 when absent) and shown in its own text; it is not the
/// game's coin wallet. It never goes below 0, and every change is written and flushed at once.
/// </summary>
public sealed class PlayerData : Behaviour
{
    public const string COINS = SavedKeys.PlayerCoins;

    /// <summary>What the wallet holds before anything was saved.</summary>
    public const int StartingCoins = 1000;

    public Text? coinText;

    public int _coins;

    private readonly NumberTexts shown = new(highest: 99999);

    /// <summary>The scene's chest wallet: the one found first, kept until it is destroyed.</summary>
    public static PlayerData? Instance => SceneSingleton<PlayerData>.Instance;

    public int Coins
    {
        get => _coins;
        set
        {
            _coins = Math.Max(0, value);
            Show();
            SavedState.SetInt(COINS, _coins);
            SavedState.Save();
        }
    }

    public override void Awake() => Coins = SavedState.GetInt(COINS, StartingCoins);

    /// <summary>The text may be set after the wallet was made: show the count in it from the first frame.</summary>
    public override void Start() => Show();

    private void Show()
    {
        if (coinText != null)
        {
            coinText.Content = shown.Integer(_coins);
        }
    }
}

/// <summary>
/// The one component of a kind in the scene, for components reached through a static accessor: the first found among
/// the engine's objects, kept while it lives and looked up again once it is destroyed (a new scene).
/// </summary>
public static class SceneSingleton<T> where T : Component
{
    private sealed class Slot
    {
        public T? Held;
    }

    public static T? Instance
    {
        get
        {
            Slot slot = Engine.Current.Shared<Slot>();
            if (slot.Held is { IsDestroyed: false })
            {
                return slot.Held;
            }
            slot.Held = null;
            foreach (GameObject o in Engine.Current.AllObjects)
            {
                if (o.GetComponent<T>() is T found && !found.IsDestroyed)
                {
                    slot.Held = found;
                    break;
                }
            }
            return slot.Held;
        }
    }
}
