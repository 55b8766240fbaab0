using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Features.Adverts;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Result;
using Tallyo.Game.Scene;
using Tallyo.Game.Ui;
using static Tallyo.Game.Scene.Layout.Lives;

namespace Tallyo.Game.Features.Shop;

/// <summary>What <see cref="LivesBuilder.Build"/> made.</summary>
public sealed record LivesParts(
    HeartManager Hearts,
    Shop Shop,
    HeartClock Clock,
    ShopScreen ShopScreen,
    Button ShopButton,
    Button HeartAdd,
    Transform HeartIcon,
    IReadOnlyList<SceneObject> PackageIcons,
    SceneObject UnlimitedIcon,
    Button Home);

/// <summary>
/// Builds the lives side into the game: the heart controller, the minute heart clock and the shop
/// controller; on the pre-game screen the hearts bar (heart, count and the plus control), the shop
/// button, the unlimited-hearts and advert-wait countdowns, the shop itself and the package icons
/// that fly to the counter; on the lose screen the control back to the pre-game screen.
/// </summary>
public static class LivesBuilder
{
    /// <summary>Builds after the pre-game and lose screens exist; the controllers go on the
    /// always-active <paramref name="controllers"/> so hiding a screen stops none of their routines.</summary>
    public static LivesParts Build(SceneObject controllers, PreGameScreen pre, LoseScreen lose, SceneObject cover)
    {
        ArgumentNullException.ThrowIfNull(controllers);
        ArgumentNullException.ThrowIfNull(pre);
        ArgumentNullException.ThrowIfNull(lose);
        ArgumentNullException.ThrowIfNull(cover);
        var hearts = controllers.AddComponent<HeartManager>();
        var clock = controllers.AddComponent<HeartClock>();
        var shop = controllers.AddComponent<Shop>();
        var screen = pre.Canvas.GameObject;

        // The shop goes under the hearts bar, so the count stays in view while the icons fly to it.
        var shopScreen = ShopBuilder.Build(screen);
        var bar = SceneKit.Image(screen, "HeartsBar", BarPosition, BarSize, Palette.Panel, Layout.Pill(BarSize.Y));
        bar.RaycastTarget = false;
        bar.GameObject.AddComponent<AnimationProfile>();
        var icon = SceneKit.Image(bar.GameObject, "Heart", BarHeartPosition, BarHeartSize, Palette.Heart);
        icon.Sprite = "heart";
        icon.RaycastTarget = false;
        icon.GameObject.AddComponent<Heart>();
        var count = SceneKit.Label(bar.GameObject, "Count", BarCountPosition, new Vector2(BarCountWidth, BarSize.Y), "0", BarCountFontSize, Palette.Text, bold: true);
        SceneKit.FollowLanguage(count);
        var (plus, plusMark) = SceneKit.Button(bar.GameObject, "HeartAdd", PlusPosition, new Vector2(PlusSize, PlusSize), Palette.Accent, PlusFontSize, Palette.OnAccent);
        plusMark.Text = "+";

        var shopButton = SceneKit.LocalizedButton(screen, "ShopButton", ShopButtonPosition, ShopButtonSize, Palette.PanelRaised, ButtonFontSize,
            Palette.Text, ShopTexts.Shop);

        var unlimited = Countdown(screen, "UnlimitedTimer", UnlimitedPosition, Palette.HeartDeep);
        var mark = SceneKit.Image(unlimited.GameObject, "Heart", UnlimitedHeartPosition, UnlimitedHeartSize, Palette.Heart);
        mark.Sprite = "heart";
        mark.RaycastTarget = false;
        var advertWait = Countdown(screen, "AdvertWait", AdvertWaitPosition, Palette.PanelRaised);
        var adMark = SceneKit.LocalizedLabel(advertWait.GameObject, "Caption", AdvertCaptionPosition, AdvertCaptionSize, AdvertCaptionFontSize,
            Palette.TextDim, ShopTexts.Ad, bold: true);

        var icons = new List<SceneObject>();
        for (var i = 1; i <= 5; i++)
        {
            icons.Add(PackageIcon(screen, "HeartPackage" + i, icon.Transform, IconSize));
        }

        // The unlimited icon flies to the counter like the others, so it never stays behind on screen.
        var unlimitedIcon = PackageIcon(screen, "HeartPackageunlimited", icon.Transform, UnlimitedIconSize);
        ShopBuilder.Infinity(unlimitedIcon, UnlimitedIconInfinityPosition, UnlimitedIconInfinityRing);

        var home = SceneKit.LocalizedButton(lose.Canvas.GameObject, "Home", HomePosition, HomeSize, Palette.PanelRaised, ButtonFontSize,
            Palette.Text, ShopTexts.Menu);
        home.GameObject.AddComponent<MirrorInFarsi>(); // top right in Farsi

        var parts = new LivesParts(hearts, shop, clock, shopScreen, shopButton, plus, icon.Transform, icons, unlimitedIcon, home);
        WireHearts(parts, pre, lose, cover, count, unlimited, advertWait);
        WireControls(parts);
        return parts;
    }

    // What the heart controller and the shop show and move: the counter, the screens the main-scene
    // control animates, the package icons, the countdowns and the shop's texts.
    private static void WireHearts(LivesParts parts, PreGameScreen pre, LoseScreen lose, SceneObject cover, Label count, Label unlimited, Label advertWait)
    {
        var (hearts, shop, clock, shopScreen, icons, unlimitedIcon) = (parts.Hearts, parts.Shop, parts.Clock, parts.ShopScreen, parts.PackageIcons, parts.UnlimitedIcon);
        var plus = parts.HeartAdd;
        hearts.Bind(new HeartsView(count, plus.GameObject, lose.Canvas.Transform, pre.Canvas.Transform, pre.Title.GameObject,
            pre.Emblem.Owner, pre.Play.GameObject, pre.Leaderboard.GameObject, pre.Version.GameObject, cover, icons, unlimitedIcon,
            unlimited, advertWait, shopScreen.DailyBonus, shopScreen.Telegram.GameObject.GetComponentInChildren<LocalizeText>(),
            shopScreen.Instagram.GameObject.GetComponentInChildren<LocalizeText>()));
        clock.HeartText = shopScreen.ClockHearts;
        shop.Bind(shopScreen);
        shop.RestY = Layout.ShopTags.PanelRestY;
        shopScreen.Panel.LocalPosition = shopScreen.Panel.LocalPosition with { Y = Layout.ShopTags.PanelRestY };
    }

    private static void WireControls(LivesParts parts)
    {
        var (hearts, shop, shopScreen, shopButton, plus, home) = (parts.Hearts, parts.Shop, parts.ShopScreen, parts.ShopButton, parts.HeartAdd, parts.Home);
        plus.Clicked += hearts.ClickHeart;
        shopButton.Clicked += shop.OpenShop;
        shopScreen.Close.Clicked += shop.CloseAnimation;
        shopScreen.Package1.Clicked += hearts.Package1;
        shopScreen.Package2.Clicked += hearts.Package2;
        shopScreen.Package3.Clicked += hearts.Package3;
        shopScreen.Package4.Clicked += hearts.Package4;
        shopScreen.Telegram.Clicked += hearts.PackageTelegram;
        shopScreen.Instagram.Clicked += hearts.PackageInstagram;
        home.Clicked += hearts.ShowMainScene;
    }

    /// <summary>Puts a pulsing advert badge at the left end of the continue offer's advert button.</summary>
    public static AnimationTabligh MarkAdvertButton(Button watchAd)
    {
        ArgumentNullException.ThrowIfNull(watchAd);
        var size = watchAd.Transform.Size;
        var badge = SceneKit.Image(watchAd.GameObject, "AdBadge", new Vector2(-size.X / 2 + Layout.Ads.IconInset, 0f),
            new Vector2(BadgeSize, BadgeSize), Palette.OnAccent);
        badge.Sprite = "circle";
        badge.RaycastTarget = false;
        var mark = SceneKit.Label(badge.GameObject, "Mark", Vector2.Zero, new Vector2(BadgeSize, BadgeSize), "AD", BadgeFontSize, Palette.Accent, bold: true);
        mark.Font = FontAsset.LatinBold;

        // The caption starts past the badge at the top of its pulse, so the two never touch.
        AdsBuilder.ClearIcon(watchAd, BadgeSize * AnimationTabligh.PulseScale);
        return badge.GameObject.AddComponent<AnimationTabligh>();
    }

    // A countdown pill: the pill and its text are one object, so hiding the label hides the pill.
    private static Label Countdown(SceneObject parent, string name, Vector2 at, Engine.Rgba color)
    {
        var obj = parent.CreateChild(name).At(at.X, at.Y).Sized(CountdownSize.X, CountdownSize.Y);
        var pill = obj.AddComponent<Image>();
        pill.Sprite = "round";
        pill.CornerRadius = Layout.Pill(CountdownSize.Y);
        pill.Color = color;
        pill.RaycastTarget = false;
        var label = obj.AddComponent<Label>();
        label.FontSize = CountdownFontSize;
        label.Color = Palette.Text;
        label.Font = FontAsset.LatinBold;
        label.Text = string.Empty;
        SceneKit.FollowLanguage(label);
        obj.SetActive(false);
        return label;
    }

    private static SceneObject PackageIcon(SceneObject parent, string name, Transform counter, Vector2 size)
    {
        var image = SceneKit.Image(parent, name, Vector2.Zero, size, Palette.Heart);
        image.Sprite = "heart";
        image.RaycastTarget = false;
        var obj = image.GameObject;
        obj.AddComponent<AnimationPackages>().Heart = counter;
        obj.SetActive(false);
        return obj;
    }
}
