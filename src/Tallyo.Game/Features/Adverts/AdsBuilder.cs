using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Features.Adverts.Networks;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Features.Shop;
using Tallyo.Game.Scene;
using Tallyo.Game.Settings;
using Tallyo.Game.Ui;
using L = Tallyo.Game.Scene.Layout.Ads;

namespace Tallyo.Game.Features.Adverts;

/// <summary>The objects of the continue offer.</summary>
public sealed record ContinueOffer(
    Panel Canvas,
    Image Background,
    Label Title,
    Image Ring,
    Label Timer,
    Button WatchAd,
    Button Heart,
    Button Decline,
    Button NewGame);

/// <summary>The objects of the built-in demo advert.</summary>
public sealed record DemoAdScreen(DemoAdView View, Button Close, Button Skip);

/// <summary>What <see cref="AdsBuilder.Build"/> made.</summary>
/// <param name="Ads">The advert controller.</param>
/// <param name="WatchAd">The continue offer's controller.</param>
/// <param name="Offer">The continue offer's screen.</param>
/// <param name="DemoAd">The built-in demo advert's screen.</param>
/// <param name="Networks">The advert networks in use.</param>
/// <param name="DemoSwitch">The built-in demo network's mode (it plays only where no host or test
/// registered networks of its own).</param>
public sealed record AdsParts(AdManager Ads, WatchAdManager WatchAd, ContinueOffer Offer, DemoAdScreen DemoAd, AdNetworks Networks,
    DemoAdSwitch DemoSwitch);

/// <summary>
/// Builds the advert side into the game: the advert facade and the continue offer's controller,
/// the continue offer's panel (over the screens, under the overlays), and the full-screen demo
/// advert that the built-in network plays. The networks come from the scene's services when a
/// host or a test registered <see cref="AdNetworks"/>; otherwise both layers use the demo network.
/// </summary>
public static class AdsBuilder
{
    /// <summary>Builds after every screen and overlay exists; <paramref name="overlays"/> is moved
    /// back above the new panel, and the cancel control of <paramref name="loading"/> also ends
    /// the wait for an advert that never came. The demo network starts in the mode of
    /// <see cref="GameOptions.Ads"/>.</summary>
    public static AdsParts Build(SceneObject controllers, SceneObject overlays, LoadingManager loading, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(controllers);
        ArgumentNullException.ThrowIfNull(overlays);
        ArgumentNullException.ThrowIfNull(loading);
        var scene = controllers.Scene;

        var watchAd = controllers.AddComponent<WatchAdManager>();
        var ads = controllers.AddComponent<AdManager>();

        var offer = BuildOffer(scene);
        overlays.SetAsLastSibling();
        var demo = BuildDemoAd(scene);

        var demoSwitch = new DemoAdSwitch { Option = options.Ads };
        var networks = scene.Services.TryGet<AdNetworks>() ?? new AdNetworks(
            new DemoAdNetwork(demo.View, primary: true, demoSwitch, scene.Platform.Random, scene.MainThread.Post),
            new DemoAdNetwork(demo.View, primary: false, demoSwitch, scene.Platform.Random, scene.MainThread.Post));
        ads.Primary = new PrimaryAdNetwork(networks.Primary);
        ads.Adivery = new Adivery(networks.Adivery);
        ads.UadGameId = BuildSettings.AdGameId;
        ads.UadLoseZoneId = BuildSettings.AdLosePlacement;
        ads.UadPlayagainZoneId = BuildSettings.AdPlayAgainPlacement;
        ads.AdiveryAppId = BuildSettings.AdiveryAppId;
        ads.AdiveryLoseZoneId = BuildSettings.AdiveryLosePlacement;
        ads.AdiveryPlayagainZoneId = BuildSettings.AdiveryPlayAgainPlacement;

        watchAd.Bind(offer);
        offer.WatchAd.Clicked += watchAd.WatchAd;
        offer.Decline.Clicked += watchAd.CancelBtn;
        offer.NewGame.Clicked += watchAd.NewGame;
        offer.Heart.Clicked += watchAd.ContinueWithHeart;
        loading.View.Cancel.Owner.GetComponent<Button>()!.Clicked += ads.OnLoadingCancelled;

        return new AdsParts(ads, watchAd, offer, demo, networks, demoSwitch);
    }

    /// <summary>Joins the continue offer and the heart counter: the offer's heart button spends a
    /// heart, and the heart counter closes the offer or, with no heart left, starts its advert.</summary>
    public static void JoinHearts(AdsParts ads, HeartManager hearts)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ArgumentNullException.ThrowIfNull(hearts);
        var offer = ads.WatchAd;
        offer.HeartContinue = hearts.PlayAgaingame;
        hearts.HideContinueOffer = () => offer.View.Canvas.Show(false);
        hearts.WatchContinueAdvert = offer.WatchAd;
    }

    private static ContinueOffer BuildOffer(Engine.Scene.Scene scene)
    {
        var canvas = SceneKit.Screen(scene, "ContinueOffer");
        var root = canvas.GameObject;
        var bg = SceneKit.Image(root, "Background", Vector2.Zero, Layout.CoverSize, Rgba.Black.WithAlpha(0f));

        var card = SceneKit.Image(root, "Card", L.CardPosition, L.CardSize, Palette.Panel, L.CardCorner);
        var cardObj = card.GameObject;
        var title = SceneKit.LocalizedLabel(cardObj, "Title", L.TitlePosition, L.TitleSize, L.TitleFontSize, Palette.Text, AdvertsTexts.OfferTitle,
            bold: true);
        var subtitle = SceneKit.LocalizedBody(cardObj, "Subtitle", L.SubtitlePosition, L.SubtitleSize, L.SubtitleFontSize, Palette.TextDim,
            AdvertsTexts.OfferSubtitle);

        var (ring, timer) = CountdownRing(cardObj, "CircleYellow", "TextTimer", L.RingPosition, Palette.ContinueRing);

        var watch = OfferButton(cardObj, "BtnWatchAd", L.WatchPosition, L.ButtonSize, Palette.Accent, Palette.OnAccent,
            AdvertsTexts.WatchToContinue);
        var heart = OfferButton(cardObj, "BtnHeart", L.HeartPosition, L.ButtonSize, Palette.ContinueHeart, Palette.OnAccent,
            AdvertsTexts.ContinueWithHeart);
        var icon = SceneKit.Image(heart.GameObject, "Icon", new Vector2(-L.ButtonSize.X / 2f + L.IconInset, 0f),
            new Vector2(L.IconSize, L.IconSize), Palette.OnAccent);
        icon.Sprite = "heart";
        icon.RaycastTarget = false;
        ClearIcon(heart, L.IconSize);
        var decline = OfferButton(cardObj, "BtnCancel", L.DeclinePosition, L.DeclineSize, Palette.PanelRaised, Palette.TextDim,
            AdvertsTexts.NoThanks);

        var newGame = OfferButton(root, "BtnNewGame", L.NewGamePosition, L.NewGameSize, Palette.Answer3, Palette.Background,
            AdvertsTexts.NewGame);
        newGame.GameObject.SetActive(false);

        canvas.Show(false);
        return new ContinueOffer(canvas, bg, title, ring, timer, watch, heart, decline, newGame);
    }

    private static DemoAdScreen BuildDemoAd(Engine.Scene.Scene scene)
    {
        var root = scene.CreateObject("DemoAd");
        var view = root.AddComponent<DemoAdView>();
        var canvasObj = root.CreateChild("DemoAdCanvas");
        canvasObj.Transform.Size = new Vector2(Layout.ViewWidth, Layout.ViewHeight);
        var canvas = canvasObj.AddComponent<Panel>();

        // The backdrop catches every tap, so nothing of the game under the advert reacts.
        var backdrop = SceneKit.Image(canvasObj, "Backdrop", Vector2.Zero, Layout.CoverSize, Palette.DemoAdBackdrop);
        backdrop.GameObject.AddComponent<Button>();

        var card = SceneKit.Image(canvasObj, "Card", L.DemoCardPosition, L.DemoCardSize, Palette.DemoAdCard, L.CardCorner);
        var cardObj = card.GameObject;
        SceneKit.LocalizedLabel(cardObj, "Title", L.DemoTitlePosition, L.TitleSize, L.DemoTitleFontSize, Palette.Text,
            AdvertsTexts.DemoTitle, bold: true);
        SceneKit.LocalizedLabel(cardObj, "Body", L.DemoBodyPosition, L.DemoBodySize, L.SubtitleFontSize, Palette.TextDim,
            AdvertsTexts.DemoBody);

        var (ring, countdown) = CountdownRing(cardObj, "Ring", "Countdown", L.DemoRingPosition, Palette.Accent);
        SceneKit.FollowLanguage(countdown);
        var hint = SceneKit.Label(cardObj, "Hint", L.DemoHintPosition, L.SubtitleSize, string.Empty, L.SubtitleFontSize, Palette.Text);
        SceneKit.FollowLanguage(hint);

        var close = OfferButton(cardObj, "Close", L.DemoClosePosition, L.DeclineSize, Palette.Accent, Palette.OnAccent, AdvertsTexts.DemoClose);
        var skip = OfferButton(canvasObj, "Skip", L.DemoSkipPosition, L.DemoSkipSize, Palette.PanelRaised, Palette.Text, AdvertsTexts.DemoSkip);

        view.Bind(new DemoAdWidgets(root, canvas, card.Transform, countdown, ring, hint, close, skip));
        close.Clicked += view.OnClose;
        skip.Clicked += view.OnSkip;
        return new DemoAdScreen(view, close, skip);
    }

    /// <summary>Narrows the caption of <paramref name="button"/> to the room right of its icon, an
    /// icon <paramref name="iconWidth"/> wide at its largest.</summary>
    internal static void ClearIcon(Button button, float iconWidth)
    {
        var width = button.Transform.Size.X;
        var caption = button.GameObject.Find("Caption")?.Transform
            ?? throw new InvalidOperationException("The button " + button.GameObject.Name + " has no caption.");
        var start = -width / 2f + L.IconInset + iconWidth / 2f + L.IconCaptionGap;
        var end = width / 2f - L.CaptionEndInset;
        caption.Size = caption.Size with { X = end - start };
        caption.LocalPosition = caption.LocalPosition with { X = (start + end) / 2f };

        // In Farsi the icon leads from the right and the caption follows it leftwards.
        caption.Owner.AddComponent<MirrorInFarsi>();
        foreach (var child in button.GameObject.Children)
        {
            if (child != caption.Owner && child.GetComponent<Image>() is not null)
            {
                child.AddComponent<MirrorInFarsi>();
            }
        }
    }

    // A track, the ring over it that drains as the seconds run, and the seconds in its middle.
    private static (Image Ring, Label Seconds) CountdownRing(SceneObject parent, string ringName, string secondsName, Vector2 position,
        Rgba color)
    {
        var size = new Vector2(L.RingSize, L.RingSize);
        var track = SceneKit.Image(parent, "RingTrack", position, size, Palette.PanelRaised);
        track.Sprite = "ring";
        var ring = SceneKit.Image(parent, ringName, position, size, color);
        ring.Sprite = "ring";
        ring.FillMethod = FillMethod.Radial;
        var seconds = SceneKit.Label(parent, secondsName, position, size, "5", L.TimerFontSize, Palette.Text, bold: true);
        return (ring, seconds);
    }

    private static Button OfferButton(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color, Rgba textColor,
        (string English, string Farsi) caption)
    {
        var button = SceneKit.LocalizedButton(parent, name, position, size, color, L.ButtonFontSize, textColor, caption);
        return button;
    }
}
