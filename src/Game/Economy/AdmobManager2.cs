using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The coin refresher: makes the scene's coin wallet ("MagicCoins") follow the saved total every frame, whoever wrote
/// it. Its save switch (<see cref="Save"/>, off unless the scene sets it) saves the wallet's own count 0.1 s after it is
/// switched on; it never writes back the copy it took on start, which would undo coins credited or spent since.
/// </summary>
public sealed class AdmobManager2 : Behaviour
{
    /// <summary>Copy of "coins" taken on start (for display only: never written back).</summary>
    public int coins;

    /// <summary>Save switch: 1 asks for the wallet's count to be saved.</summary>
    public int Save;

    public float FSave;

    public GameObject? MCoins;

    public MagicCoins? MagicCB;

    public override void Start()
    {
        coins = SavedState.GetInt(SavedKeys.Coins);
        MCoins = GameObject.Find(ObjectNames.CoinWallet);
        MagicCB = MCoins?.GetComponent<MagicCoins>();
        if (MagicCB == null)
        {
            Debug.LogWarning($"AdmobManager2: no object '{ObjectNames.CoinWallet}' with a coin wallet to refresh.");
        }
    }

    public override void Update()
    {
        MagicCB?.inicio();
        if (Save != 1)
        {
            return;
        }
        FSave += Time.DeltaTime;
        if (FSave >= 0.1f)
        {
            MagicCB?.SaveCoins("");
            Save = 0;
            FSave = 0f;
        }
    }
}
