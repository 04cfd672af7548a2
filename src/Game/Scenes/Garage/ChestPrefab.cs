using System.Numerics;
using ThrottleCity.Game.Economy;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Scenes.Garage;

/// <summary>
/// The hourly chest of the main menu: a small chest with its countdown and bar in the place the menu keeps for it (a
/// click opens the dialog), and the dialog with the big chest, the countdown, the open button, the prize and the
/// chest's own coin count, over a shade. The hourly reward, its wallet and the big chest's event receiver come with it.
/// </summary>
public static class ChestPrefab
{
    /// <summary>Minutes between chests, and the prizes one is drawn from (chest coins).</summary>
    public const float IntervalMinutes = 60f;

    public static readonly int[] Prizes = [50, 75, 100, 150, 250];

    public const string OpenChestButton = "Open Chest";
    public const string ClaimButton = "Claim Chest";
    public const string CloseButton = "Close Chest";

    public sealed record Parts(HourlyReward Reward, PlayerData Wallet, GameObject Main, GameObject Dialog, Button Claim, Button Open, Button Close, Text Prize);

    /// <param name="place">The rectangle the menu keeps for the chest (about 176 × 150 units).</param>
    /// <param name="canvas">Where the dialog goes (over the menu).</param>
    public static Parts Build(Transform place, Transform canvas)
    {
        var host = new GameObject("Hourly Reward");
        HourlyReward reward = host.AddComponent<HourlyReward>();
        reward.rewardTimeInMinutes = IntervalMinutes;
        reward.randomPrizes = (int[])Prizes.Clone();

        // The main page: a button the size of the place, the small chest on it, the countdown and its bar under it.
        Image face = UiFactory.CreateImage(OpenChestButton, place, Vector2.Zero, Color.Clear);
        face.RectTransform.Stretch();
        Button open = face.GameObject.AddComponent<Button>();
        open.TargetGraphic = face;
        open.Transition = ButtonTransition.None;
        Animation main = Chest(face.Transform, "Chest Main", new Vector2(176, 112), 0.95f, ChestArt.IdleClip(), ChestArt.ExcitedClip());
        main.RectTransform().PlaceAt(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(176, 112));
        ShopLook.Fill(face.Transform, "Timer Track", ShopLook.Track, new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(128, 8), ShopLook.Pill);
        Image bar = ShopLook.Fill(face.Transform, "Timer Bar", ShopLook.Gold, new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(128, 8), ShopLook.Pill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        Text timer = ShopLook.Plain(face.Transform, "Timer", "00:00:00", 20, ShopLook.Ink, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(176, 26), bold: true);

        // The dialog.
        Image shade = UiFactory.CreateImage("Chest Dialog", canvas, Vector2.Zero, new Color(0f, 0f, 0f, 0.62f));
        shade.RectTransform.Stretch();
        Image card = ShopLook.Panel(shade.Transform, "Card", ShopLook.Card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 500));
        Transform c = card.Transform;
        ShopLook.Fill(c, "Stripe", ShopLook.Gold, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(480, 4));
        ShopLook.Label(c, "Title", "chest.title", 32, ShopLook.Ink, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(500, 40), bold: true);
        ShopLook.Label(c, "Line", "chest.line", 17, ShopLook.Muted, new Vector2(0.5f, 1f), new Vector2(0, -66), new Vector2(500, 24));
        Animation page = Chest(c, "Chest Page", new Vector2(300, 220), 1.2f, ChestArt.IdleClip(), ChestArt.ExcitedClip(), ChestArt.ClickedClip());
        page.RectTransform().PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(300, 220));
        page.GameObject.AddComponent<AnimEndEvent>().reward = reward;
        GameObject coins = page.Transform.Find(ChestArt.Coins)!.GameObject;
        Text countdown = ShopLook.Plain(c, "Countdown", "", 20, ShopLook.Muted, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(500, 28));
        Text prize = ShopLook.Plain(c, "Prize", "", 30, ShopLook.Gold, new Vector2(0.5f, 0f), new Vector2(0, 188), new Vector2(500, 38), bold: true);
        Image purse = ShopLook.Panel(c, "Chest Coins", ShopLook.Glass, new Vector2(0.5f, 0f), new Vector2(0, 98), new Vector2(300, 42), ShopLook.Rounded, 18f);
        purse.RaycastTarget = false;
        ShopLook.Fill(purse.Transform, "Coin", Color.White, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(26, 26), ShopLook.Coin);
        ShopLook.Label(purse.Transform, "Label", "chest.coins", 15, ShopLook.Muted, new Vector2(0f, 0.5f), new Vector2(46, 0), new Vector2(130, 30), TextAnchor.MiddleLeft, bold: true);
        Text purseCount = ShopLook.Plain(purse.Transform, "Count", "0", 22, ShopLook.Ink, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(110, 30), TextAnchor.MiddleRight, bold: true);
        Button claim = ShopLook.Button(c, ClaimButton, "chest.open", ShopLook.Accent, new Vector2(0.5f, 0f), new Vector2(-118, 26), new Vector2(216, 58), 24);
        Button close = ShopLook.Button(c, CloseButton, "chest.close", new Color(0.22f, 0.24f, 0.3f), new Vector2(0.5f, 0f), new Vector2(118, 26), new Vector2(216, 58), 22);
        shade.GameObject.SetActive(false);

        var walletObject = new GameObject("Player Data");
        walletObject.SetActive(false);
        PlayerData wallet = walletObject.AddComponent<PlayerData>();
        wallet.coinText = purseCount;
        walletObject.SetActive(true);

        reward.progressBar = bar;
        reward.chestAnimMain = main;
        reward.chestAnimPage = page;
        reward.claimRewardBtn = claim;
        reward.chestUIDialog = shade.GameObject;
        reward.coinAnim = coins;
        reward.timerText = timer;
        reward.prizeText = prize;
        host.AddComponent<ChestKeys>().reward = reward;
        ChestCountdown words = host.AddComponent<ChestCountdown>();
        words.reward = reward;
        words.text = countdown;
        coins.SetActive(false);

        open.OnClick.Bind(reward, nameof(HourlyReward.ShowHideDialog), 1);
        close.OnClick.Bind(reward, nameof(HourlyReward.ShowHideDialog), 0);
        claim.OnClick.Bind(reward, nameof(HourlyReward.ClaimPlayerReward));
        return new Parts(reward, wallet, face.GameObject, shade.GameObject, claim, open, close, prize);
    }

    /// <summary>
    /// A chest of UI images under a clip player: the glow behind, the box (body, lid on its hinge, the light inside) and
    /// the coins that burst out, all sized by <paramref name="scale"/> (1 is a 112 × 86 chest).
    /// </summary>
    private static Animation Chest(Transform parent, string name, Vector2 size, float scale, params AnimationClip[] clips)
    {
        RectTransform root = UiFactory.CreateRect(name, parent, size);
        ShopLook.Fill(root.Transform, ChestArt.Glow, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 4 * scale), new Vector2(180, 150) * scale, ChestArt.GlowPicture);
        RectTransform box = UiFactory.CreateRect(ChestArt.Box, root.Transform, new Vector2(112, 86) * scale);
        box.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 10 * scale), new Vector2(112, 86) * scale);
        Image inner = ShopLook.Fill(box.Transform, "Inner", Color.White, new Vector2(0.5f, 0f), new Vector2(0, 50 * scale), new Vector2(120, 70) * scale, ChestArt.InnerPicture);
        inner.RectTransform.Pivot = new Vector2(0.5f, 0f);
        ShopLook.Fill(box.Transform, "Body", Color.White, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(112, 62) * scale, ChestArt.Body);
        Image lid = ShopLook.Fill(box.Transform, "Lid", Color.White, new Vector2(0.5f, 0f), new Vector2(0, 54 * scale), new Vector2(116, 38) * scale, ChestArt.LidPicture);
        lid.RectTransform.Pivot = new Vector2(0.5f, 0f);

        // The coins that fly out, a fan over the open chest (shown by the animation's first event).
        RectTransform coins = UiFactory.CreateRect(ChestArt.Coins, root.Transform, new Vector2(200, 90) * scale);
        coins.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 80 * scale), new Vector2(200, 90) * scale);
        for (int i = 0; i < 7; i++)
        {
            float a = (i - 3) * 0.42f;
            var at = new Vector2(MathF.Sin(a) * 70f, MathF.Cos(a) * 52f - 10f) * scale;
            ShopLook.Fill(coins.Transform, $"Coin {i}", Color.White, new Vector2(0.5f, 0f), at, new Vector2(26, 26) * scale * (i % 2 == 0 ? 1f : 0.8f), ShopLook.Coin);
        }

        Animation player = root.GameObject.AddComponent<Animation>();
        player.PlayAutomatically = false;
        foreach (AnimationClip clip in clips)
        {
            player.AddClip(clip, clip.Name);
        }
        return player;
    }

    private static RectTransform RectTransform(this Component c) => c.GameObject.GetComponent<RectTransform>()!;
}
