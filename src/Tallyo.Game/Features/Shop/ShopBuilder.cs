using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Scene;
using Tallyo.Game.Ui;
using static Tallyo.Game.Scene.Layout.Shop;

namespace Tallyo.Game.Features.Shop;

/// <summary>The objects of the heart shop.</summary>
public sealed record ShopScreen(
    SceneObject Root,
    Transform Panel,
    Button Close,
    Button Package1,
    Button Package2,
    Button Package3,
    Button Package4,
    Button Telegram,
    Button Instagram,
    Label ClockHearts,
    Label DailyBonus);

/// <summary>
/// Builds the heart shop: a dimming background and a panel that slides up from below, with the
/// title and close control, four package cards (1, 3 and 5 hearts, and one minute of unlimited
/// hearts), the Telegram and Instagram rewards, and the minute heart clock's line at the foot.
/// </summary>
public static class ShopBuilder
{
    /// <summary>Builds the shop, hidden, as a child of <paramref name="parent"/> (the pre-game screen).</summary>
    public static ShopScreen Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.CreateChild("Shop").Sized(Layout.CoverSize.X, Layout.CoverSize.Y);
        var dim = root.AddComponent<Image>();
        dim.Color = Palette.Dim;

        var face = SceneKit.Image(root, "Panel", Vector2.Zero, PanelSize, Palette.Panel, PanelCorner);
        var panel = face.GameObject;

        var title = SceneKit.LocalizedLabel(panel, "Title", TitlePosition, TitleSize, TitleFontSize, Palette.Text, ShopTexts.Title,
            bold: true);

        var (close, closeMark) = SceneKit.Button(panel, "Close", ClosePosition, new Vector2(CloseSize, CloseSize), Palette.PanelRaised, CloseMarkFontSize, Palette.Text);
        closeMark.Text = "X";
        close.GameObject.AddComponent<MirrorInFarsi>();

        var package1 = Card(panel, "Package1", new Vector2(CardX, CardTopY), ShopTexts.Package1Amount, ShopTexts.Package1);
        var package2 = Card(panel, "Package2", new Vector2(-CardX, CardTopY), ShopTexts.Package2Amount, ShopTexts.Package2);
        var package3 = Card(panel, "Package3", new Vector2(CardX, CardBottomY), ShopTexts.Package3Amount, ShopTexts.Package3);
        var package4 = Card(panel, "Package4", new Vector2(-CardX, CardBottomY), ShopTexts.Package4Amount, ShopTexts.Package4);
        Infinity(package4.GameObject, CardInfinityPosition, CardInfinityRing);

        var telegram = Social(panel, "Telegram", TelegramY, Palette.Telegram, ShopTexts.Telegram);
        var instagram = Social(panel, "Instagram", InstagramY, Palette.Instagram, ShopTexts.Instagram);

        var clockCaption = SceneKit.LocalizedLabel(panel, "ClockCaption", ClockCaptionPosition, ClockCaptionSize, ClockCaptionFontSize,
            Palette.TextDim, ShopTexts.ClockHearts);
        var clockIcon = SceneKit.Image(panel, "ClockHeart", ClockHeartPosition, ClockHeartSize, Palette.Heart);
        clockIcon.Sprite = "heart";
        clockIcon.RaycastTarget = false;
        var clockHearts = SceneKit.Label(panel, "ClockHearts", ClockCountPosition, ClockCountSize, "0", ClockCountFontSize, Palette.Text, bold: true);
        SceneKit.FollowLanguage(clockHearts);

        // The minute clock's own count buys nothing and adds to no count a player sees: the
        // line stays wired but hidden rather than showing a number that means nothing.
        clockCaption.GameObject.SetActive(false);
        clockIcon.GameObject.SetActive(false);
        clockHearts.GameObject.SetActive(false);

        root.SetActive(false);
        var bonus = SceneKit.Label(panel, "DailyBonus", BonusPosition, BonusSize, string.Empty, BonusFontSize, Palette.TextDim);
        SceneKit.FollowLanguage(bonus);

        return new ShopScreen(root, panel.Transform, close, package1, package2, package3, package4, telegram, instagram, clockHearts, bonus);
    }

    /// <summary>"+" and a number for a Farsi label, held left to right inside an isolate (LRI ... PDI).</summary>
    private static Button Card(SceneObject panel, string name, Vector2 at, (string English, string Farsi) amountText,
        (string English, string Farsi) captionText)
    {
        var obj = panel.CreateChild(name).At(at.X, at.Y).Sized(CardSize.X, CardSize.Y);
        var face = obj.AddComponent<Image>();
        face.Sprite = "round";
        face.CornerRadius = CardCorner;
        face.Color = Palette.PanelRaised;
        var button = obj.AddComponent<Button>();

        var heart = SceneKit.Image(obj, "Heart", CardHeartPosition, CardHeartSize, Palette.Heart);
        heart.Sprite = "heart";
        heart.RaycastTarget = false;

        // The desktop has no store: every package is free, and says so.
        var tag = SceneKit.Image(obj, "Free", Layout.ShopTags.FreePosition, Layout.ShopTags.FreeSize, Palette.FreeTag,
            Layout.Pill(Layout.ShopTags.FreeSize.Y));
        tag.RaycastTarget = false;
        SceneKit.LocalizedLabel(tag.GameObject, "Caption", Vector2.Zero, Layout.ShopTags.FreeSize, Layout.ShopTags.FreeFontSize, Palette.Text,
            ShopTexts.Free, bold: true);
        var amount = SceneKit.LocalizedLabel(obj, "Amount", new Vector2(0f, CardAmountY), new Vector2(CardSize.X, CardAmountHeight), CardAmountFontSize,
            Palette.Text, amountText, bold: true);
        var caption = SceneKit.LocalizedLabel(obj, "Caption", new Vector2(0f, CardCaptionY), new Vector2(CardSize.X, CardCaptionHeight), CardCaptionFontSize,
            Palette.TextDim, captionText);
        return button;
    }

    /// <summary>An infinity sign of two rings on a heart: the mark of the unlimited package.</summary>
    public static void Infinity(SceneObject parent, Vector2 at, float ring)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var loop = SceneKit.Image(parent, side < 0 ? "InfinityLeft" : "InfinityRight", at + new Vector2(side * ring * InfinityRingOffset, 0f),
                new Vector2(ring, ring), Palette.OnAccent);
            loop.Sprite = "ring";
            loop.RaycastTarget = false;
        }
    }

    private static Button Social(SceneObject panel, string name, float y, Rgba color, (string English, string Farsi) text)
    {
        var button = SceneKit.LocalizedButton(panel, name, new Vector2(0f, y), SocialSize, color, SocialFontSize, Palette.OnAccent, text);
        return button;
    }
}
