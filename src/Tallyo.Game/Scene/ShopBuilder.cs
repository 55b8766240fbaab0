using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Scene;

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
    /// <summary>The sliding panel; it leaves the hearts bar at the top of the screen in view.</summary>
    public static readonly Vector2 PanelSize = new(5.35f, 7.3f);

    /// <summary>Corner radius of the panel.</summary>
    public const float PanelCorner = 0.34f;

    /// <summary>Title, relative to the panel.</summary>
    public static readonly Vector2 TitlePosition = new(0f, 3.02f);

    /// <summary>Close control (top right of the panel).</summary>
    public static readonly Vector2 ClosePosition = new(2.2f, 3.02f);

    /// <summary>Close control size.</summary>
    public const float CloseSize = 0.58f;

    /// <summary>One package card.</summary>
    public static readonly Vector2 CardSize = new(2.4f, 1.8f);

    /// <summary>x of the cards' centres (left column; the right one is mirrored).</summary>
    public const float CardX = -1.28f;

    /// <summary>y of the upper row of cards.</summary>
    public const float CardTopY = 1.6f;

    /// <summary>y of the lower row of cards.</summary>
    public const float CardBottomY = -0.32f;

    /// <summary>Corner radius of a card.</summary>
    public const float CardCorner = 0.3f;

    /// <summary>The heart on a card, relative to the card.</summary>
    public static readonly Vector2 CardHeartPosition = new(0f, 0.38f);

    /// <summary>Size of the heart on a card.</summary>
    public static readonly Vector2 CardHeartSize = new(0.78f, 0.7f);

    /// <summary>Amount line of a card.</summary>
    public const float CardAmountY = -0.34f;

    /// <summary>Caption line of a card.</summary>
    public const float CardCaptionY = -0.67f;

    /// <summary>The social reward buttons.</summary>
    public static readonly Vector2 SocialSize = new(4.95f, 0.62f);

    /// <summary>y of the Telegram button.</summary>
    public const float TelegramY = -1.78f;

    /// <summary>y of the Instagram button.</summary>
    public const float InstagramY = -2.52f;

    /// <summary>y of the minute heart clock's line.</summary>
    public const float ClockY = -3.04f;

    /// <summary>y of the daily bonus heart's line, at the foot.</summary>
    public const float BonusY = -3.4f;

    /// <summary>Builds the shop, hidden, as a child of <paramref name="parent"/> (the pre-game screen).</summary>
    public static ShopScreen Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.CreateChild("Shop").Sized(Layout.CoverSize.X, Layout.CoverSize.Y);
        var dim = root.AddComponent<Image>();
        dim.Color = Palette.Dim;

        var face = SceneKit.Image(root, "Panel", Vector2.Zero, PanelSize, Palette.Panel, PanelCorner);
        var panel = face.GameObject;

        var title = SceneKit.LocalizedLabel(panel, "Title", TitlePosition, new Vector2(3.6f, 0.6f), 0.36f, Palette.Text, "Heart shop",
            "فروشگاه قلب", bold: true);

        var (close, closeMark) = SceneKit.Button(panel, "Close", ClosePosition, new Vector2(CloseSize, CloseSize), Palette.PanelRaised, 0.28f, Palette.Text);
        closeMark.Text = "X";

        // On a right-to-left line a plus before a number reads after it ("۱+"); a left-to-right
        // isolate keeps "+۱" together as written.
        var package1 = Card(panel, "Package1", new Vector2(CardX, CardTopY), "+1", PlusFarsi("1"), "1 heart", "۱ قلب");
        var package2 = Card(panel, "Package2", new Vector2(-CardX, CardTopY), "+3", PlusFarsi("3"), "3 hearts", "۳ قلب");
        var package3 = Card(panel, "Package3", new Vector2(CardX, CardBottomY), "+5", PlusFarsi("5"), "5 hearts", "۵ قلب");
        var package4 = Card(panel, "Package4", new Vector2(-CardX, CardBottomY), "1:00", "۱:۰۰", "Unlimited", "قلب بی‌نهایت");
        Infinity(package4.GameObject, CardHeartPosition + new Vector2(0f, 0.04f), 0.2f);

        var telegram = Social(panel, "Telegram", TelegramY, Palette.Telegram, "Telegram channel  +1", "کانال تلگرام  " + PlusFarsi("۱"));
        var instagram = Social(panel, "Instagram", InstagramY, Palette.Instagram, "Instagram page  +1", "صفحه اینستاگرام  " + PlusFarsi("۱"));

        var clockCaption = SceneKit.LocalizedLabel(panel, "ClockCaption", new Vector2(-0.35f, ClockY), new Vector2(3.6f, 0.4f), 0.2f,
            Palette.TextDim, "Clock hearts", "قلب‌های ساعت");
        var clockIcon = SceneKit.Image(panel, "ClockHeart", new Vector2(1.2f, ClockY), new Vector2(0.3f, 0.27f), Palette.Heart);
        clockIcon.Sprite = "heart";
        clockIcon.RaycastTarget = false;
        var clockHearts = SceneKit.Label(panel, "ClockHearts", new Vector2(1.62f, ClockY), new Vector2(0.6f, 0.4f), "0", 0.22f, Palette.Text, bold: true);
        SceneKit.FollowLanguage(clockHearts);

        // The minute clock's own count buys nothing and adds to no count a player sees: the
        // line stays wired but hidden rather than showing a number that means nothing.
        clockCaption.GameObject.SetActive(false);
        clockIcon.GameObject.SetActive(false);
        clockHearts.GameObject.SetActive(false);

        root.SetActive(false);
        var bonus = SceneKit.Label(panel, "DailyBonus", new Vector2(0f, BonusY), new Vector2(4.9f, 0.34f), string.Empty, 0.17f, Palette.TextDim);
        SceneKit.FollowLanguage(bonus);

        return new ShopScreen(root, panel.Transform, close, package1, package2, package3, package4, telegram, instagram, clockHearts, bonus);
    }

    /// <summary>"+" and a number for a Farsi label, held left to right inside an isolate (LRI ... PDI).</summary>
    private static string PlusFarsi(string number) => "\u2066+" + number + "\u2069";

    private static Button Card(SceneObject panel, string name, Vector2 at, string englishAmount, string farsiAmount, string english, string farsi)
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
            "Free", "رایگان", bold: true);
        var amount = SceneKit.LocalizedLabel(obj, "Amount", new Vector2(0f, CardAmountY), new Vector2(CardSize.X, 0.45f), 0.34f,
            Palette.Text, englishAmount, farsiAmount, bold: true);
        var caption = SceneKit.LocalizedLabel(obj, "Caption", new Vector2(0f, CardCaptionY), new Vector2(CardSize.X, 0.32f), 0.19f,
            Palette.TextDim, english, farsi);
        return button;
    }

    /// <summary>An infinity sign of two rings on a heart: the mark of the unlimited package.</summary>
    public static void Infinity(SceneObject parent, Vector2 at, float ring)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var loop = SceneKit.Image(parent, side < 0 ? "InfinityLeft" : "InfinityRight", at + new Vector2(side * ring * 0.42f, 0f),
                new Vector2(ring, ring), Palette.OnAccent);
            loop.Sprite = "ring";
            loop.RaycastTarget = false;
        }
    }

    private static Button Social(SceneObject panel, string name, float y, Rgba color, string english, string farsi)
    {
        var button = SceneKit.LocalizedButton(panel, name, new Vector2(0f, y), SocialSize, color, 0.25f, Palette.OnAccent, english, farsi);
        return button;
    }
}
