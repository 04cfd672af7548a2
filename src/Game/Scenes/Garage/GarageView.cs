using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Menus;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Scenes.Garage;

/// <summary>
/// Adds the garage view to a menu scene: the showroom with its turntable and camera, the garage panels, the bike shop
/// (one member per bike to buy), the bike selection with its highlights, the garage panels' switch and tabs, the coin
/// video with its button, and the bike menu that switches between the menu's main view and the garage view. The menu
/// scene hands over its main view's objects (what the garage view hides) and its garage button; the scene must carry the
/// coin wallet "MagicCoins".
/// </summary>
public static class GarageView
{
    /// <summary>The menu's main view: what the garage view hides, and the garage button that opens it.</summary>
    public sealed record MainView(Button GarageButton, GameObject? Camera, GameObject? Bike = null, GameObject? ChallengeBike = null,
        GameObject? Buildings = null, GameObject? Cones = null, GameObject? FreeRide = null, GameObject? School = null,
        GameObject? Challenges = null, GameObject? SchoolPanel = null);

    public sealed record Parts(MagicMenu Menu, Economy.Garage Panels, MagicMoto Selection, BikeShop[] Shops, GarageRoom.Parts Room,
        GaragePanels.Parts Ui, ActivarRewardedVideos VideoButton);

    /// <param name="canvas">The menu's canvas: the garage's panels go on top of what it holds so far.</param>
    public static Parts Build(MainView main, MagicCoins wallet, Transform canvas)
    {
        GarageRoom.Parts room = GarageRoom.Build();
        GaragePanels.Parts ui = GaragePanels.Build(canvas);
        var host = new GameObject("Bike Menu");

        Economy.Garage panels = host.AddComponent<Economy.Garage>();
        panels.PanelMoto = ui.Bikes[0].Panel;
        panels.PanelMoto1 = ui.Bikes[1].Panel;
        panels.PanelMoto2 = ui.Bikes[2].Panel;
        panels.PanelMoto3 = ui.Bikes[3].Panel;
        room.Turntable.garage = panels;
        ui.Previous.OnClick.Bind(panels, nameof(Economy.Garage.Previous), "");
        ui.Next.OnClick.Bind(panels, nameof(Economy.Garage.Next), "");
        string[] looks = [nameof(Economy.Garage.MotoGarage), nameof(Economy.Garage.MotoGarage1), nameof(Economy.Garage.MotoGarage2), nameof(Economy.Garage.MotoGarage3)];
        for (int n = 0; n < looks.Length; n++)
        {
            ui.TabButtons[n].OnClick.Bind(panels, looks[n], "");
        }

        MagicMoto selection = host.AddComponent<MagicMoto>();
        (selection.M, selection.m) = (ui.Bikes[0].Highlight.GameObject, ui.TabHighlights[0].GameObject);
        (selection.M1, selection.m1) = (ui.Bikes[1].Highlight.GameObject, ui.TabHighlights[1].GameObject);
        (selection.M2, selection.m2) = (ui.Bikes[2].Highlight.GameObject, ui.TabHighlights[2].GameObject);
        (selection.M3, selection.m3) = (ui.Bikes[3].Highlight.GameObject, ui.TabHighlights[3].GameObject);
        string[] chooses = [nameof(MagicMoto.Moto), nameof(MagicMoto.Moto1), nameof(MagicMoto.Moto2), nameof(MagicMoto.Moto3)];
        for (int n = 0; n < chooses.Length; n++)
        {
            ui.Bikes[n].Equip.OnClick.Bind(selection, chooses[n], "");
        }

        BikeShop[] shops = [Shop<BMOTO1>(host, ui.Bikes[1], wallet, nameof(BMOTO1.ComprarMoto1)),
            Shop<BMOTO2>(host, ui.Bikes[2], wallet, nameof(BMOTO2.ComprarMoto2)),
            Shop<BMOTO3>(host, ui.Bikes[3], wallet, nameof(BMOTO3.ComprarMoto3))];

        GarageTabs tabs = host.AddComponent<GarageTabs>();
        tabs.garage = panels;
        for (int n = 0; n < ui.Tabs.Length; n++)
        {
            tabs.tabs[n] = ui.Tabs[n];
            tabs.equipLabels[n] = ui.Bikes[n].EquipLabel;
            tabs.equipFaces[n] = (Image)ui.Bikes[n].Equip.TargetGraphic!;
        }
        CoinMirror mirror = host.AddComponent<CoinMirror>();
        mirror.wallet = wallet;
        mirror.text = ui.Coins;

        // The coin video: the wallet asks for it, then the button is used up (unless the video could not be shown).
        ActivarRewardedVideos video = host.AddComponent<ActivarRewardedVideos>();
        video.Ads = ui.CoinVideo;
        video.wallet = wallet;
        ui.CoinVideo.OnClick.Bind(wallet, nameof(MagicCoins.W_ShowRewardAD_AddCoin));
        ui.CoinVideo.OnClick.Bind(video, nameof(ActivarRewardedVideos.ReiniciarReintentos));

        // The fade: the clip player on the sheet plays a 0.3 s fade from black, which the sheet turns into its opacity.
        GameObject sheet = ui.Fade.GameObject;
        sheet.AddComponent<FadeSheet>().sheet = ui.Fade;
        sheet.SetActive(false);

        MagicMenu menu = host.AddComponent<MagicMenu>();
        menu.Moto = main.Bike;
        menu.Moto1 = room.Root;
        menu.MotoTimeTrial = main.ChallengeBike;
        menu.Edificios = main.Buildings;
        menu.Conos = main.Cones;
        menu.BCity = main.FreeRide;
        menu.BSchool = main.School;
        menu.Pruebas = main.Challenges;
        menu.BGarage = main.GarageButton.GameObject;
        menu.PanelSchool = main.SchoolPanel;
        menu.FadeOffObj = sheet;
        menu.FadeOff = FadeSheet.FadeOut(MagicMenu.FadeClipName, 0.3f);
        menu.CamaraPrincipal = main.Camera;
        menu.CamaraGarage = room.Camera.GameObject;
        menu.PanelMoto1 = ui.Root;
        menu.EquiparMoto1 = ui.Bikes[1].Equip;
        menu.Candado = ui.Bikes[1].Padlock;
        menu.Explicacion = ui.Bikes[1].Explanation;
        main.GarageButton.OnClick.Bind(menu, nameof(MagicMenu.BotonGarage), "");
        main.GarageButton.Interactable = true;
        ui.Back.OnClick.Bind(menu, nameof(MagicMenu.BotonMotoBack), "");
        host.AddComponent<GarageKeys>().menu = menu;

        ui.Root.SetActive(false);
        return new Parts(menu, panels, selection, shops, room, ui, video);
    }

    private static TShop Shop<TShop>(GameObject host, GaragePanels.BikePanel panel, MagicCoins wallet, string operation) where TShop : BikeShop, new()
    {
        TShop shop = host.AddComponent<TShop>();
        shop.BMoto1 = panel.Buy;
        shop.PanelMoto1 = panel.Purchase;
        shop.Moto1Cuesta = Bike.BikeModels.Of(shop.Bike).Price;
        shop.wallet = wallet;
        panel.Buy?.OnClick.Bind(shop, operation, 0);
        return shop;
    }
}
