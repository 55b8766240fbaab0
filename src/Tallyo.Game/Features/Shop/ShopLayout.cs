using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>Positions and sizes of the feature in this folder.</summary>
public static partial class Layout
{
    /// <summary>The heart shop's price tags and where its panel rests.</summary>
    public static class ShopTags
    {
        /// <summary>World y of the shop panel's centre while open: its top stays under the SHOP pill.</summary>
        public const float PanelRestY = -0.42f;

        /// <summary>The "FREE" tag, relative to its package card (top right corner).</summary>
        public static readonly Vector2 FreePosition = new(0.68f, 0.66f);

        /// <summary>The tag's pill.</summary>
        public static readonly Vector2 FreeSize = new(0.9f, 0.34f);

        /// <summary>The tag's font size (19 px at 540×960).</summary>
        public const float FreeFontSize = 0.2f;
    }

    /// <summary>The hearts bar, its controls and the lose screen's home button.</summary>
    public static class Lives
    {
        /// <summary>The hearts bar, top left of the pre-game screen.</summary>
        public static readonly Vector2 BarPosition = new(-1.78f, 4.42f);

        /// <summary>Hearts bar size.</summary>
        public static readonly Vector2 BarSize = new(1.86f, 0.6f);

        /// <summary>The heart on the bar, relative to the bar.</summary>
        public static readonly Vector2 BarHeartPosition = new(-0.6f, 0f);

        /// <summary>Size of the heart on the bar.</summary>
        public static readonly Vector2 BarHeartSize = new(0.42f, 0.38f);

        /// <summary>The count on the bar, relative to the bar.</summary>
        public static readonly Vector2 BarCountPosition = new(0.02f, 0f);

        /// <summary>The plus control at the bar's right end, relative to the bar.</summary>
        public static readonly Vector2 PlusPosition = new(0.62f, 0f);

        /// <summary>Plus control size.</summary>
        public const float PlusSize = 0.44f;

        /// <summary>The shop button, under the hearts bar.</summary>
        public static readonly Vector2 ShopButtonPosition = new(-1.78f, 3.78f);

        /// <summary>Shop button size.</summary>
        public static readonly Vector2 ShopButtonSize = new(1.86f, 0.48f);

        /// <summary>The unlimited-hearts countdown, top centre.</summary>
        public static readonly Vector2 UnlimitedPosition = new(0.08f, 4.42f);

        /// <summary>The advert-wait countdown, under the language control.</summary>
        public static readonly Vector2 AdvertWaitPosition = new(1.82f, 3.78f);

        /// <summary>Size of either countdown pill.</summary>
        public static readonly Vector2 CountdownSize = new(1.4f, 0.48f);

        /// <summary>A package icon before it swells.</summary>
        public static readonly Vector2 IconSize = new(0.5f, 0.45f);

        /// <summary>The control back to the pre-game screen, top left of the lose screen.</summary>
        public static readonly Vector2 HomePosition = new(-1.95f, 4.42f);

        /// <summary>Size of that control.</summary>
        public static readonly Vector2 HomeSize = new(1.3f, 0.5f);

        /// <summary>The advert badge on the continue offer's advert button, before it pulses.</summary>
        public const float BadgeSize = 0.36f;

        /// <summary>Count box in the bar (its height is the bar's).</summary>
        public const float BarCountWidth = 0.8f;

        /// <summary>Count font size.</summary>
        public const float BarCountFontSize = 0.3f;

        /// <summary>Font size of the plus control's mark.</summary>
        public const float PlusFontSize = 0.32f;

        /// <summary>Shop and home buttons' caption font size.</summary>
        public const float ButtonFontSize = 0.22f;

        /// <summary>The unlimited countdown's heart, relative to its pill.</summary>
        public static readonly Vector2 UnlimitedHeartPosition = new(-0.46f, 0f);

        /// <summary>The unlimited countdown's heart size.</summary>
        public static readonly Vector2 UnlimitedHeartSize = new(0.28f, 0.25f);

        /// <summary>The advert wait's "Ad" caption, relative to its pill.</summary>
        public static readonly Vector2 AdvertCaptionPosition = new(-0.47f, 0f);

        /// <summary>The advert wait's caption box.</summary>
        public static readonly Vector2 AdvertCaptionSize = new(0.5f, 0.4f);

        /// <summary>The advert wait's caption font size.</summary>
        public const float AdvertCaptionFontSize = 0.15f;

        /// <summary>The unlimited package's flying icon, larger than the hearts' icons.</summary>
        public static readonly Vector2 UnlimitedIconSize = IconSize * 1.3f;

        /// <summary>The infinity sign on the unlimited icon, relative to it.</summary>
        public static readonly Vector2 UnlimitedIconInfinityPosition = new(0f, 0.03f);

        /// <summary>Ring size of the infinity sign on the unlimited icon.</summary>
        public const float UnlimitedIconInfinityRing = 0.17f;

        /// <summary>The advert badge's "AD" font size.</summary>
        public const float BadgeFontSize = 0.12f;

        /// <summary>Countdown pills' font size.</summary>
        public const float CountdownFontSize = 0.24f;
    }

    /// <summary>The heart shop.</summary>
    public static class Shop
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

        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(3.6f, 0.6f);

        /// <summary>Title font size.</summary>
        public const float TitleFontSize = 0.36f;

        /// <summary>Font size of the close control's cross.</summary>
        public const float CloseMarkFontSize = 0.28f;

        /// <summary>The unlimited card's infinity sign, relative to its card.</summary>
        public static readonly Vector2 CardInfinityPosition = CardHeartPosition + new Vector2(0f, 0.04f);

        /// <summary>Ring size of the unlimited card's infinity sign.</summary>
        public const float CardInfinityRing = 0.2f;

        /// <summary>How far an infinity sign's rings stand from its centre, as a share of the ring size.</summary>
        public const float InfinityRingOffset = 0.42f;

        /// <summary>Amount line on a card: height (the width is the card's).</summary>
        public const float CardAmountHeight = 0.45f;

        /// <summary>Amount line font size.</summary>
        public const float CardAmountFontSize = 0.34f;

        /// <summary>Caption line on a card: height.</summary>
        public const float CardCaptionHeight = 0.32f;

        /// <summary>Caption line font size.</summary>
        public const float CardCaptionFontSize = 0.19f;

        /// <summary>Reward buttons' caption font size.</summary>
        public const float SocialFontSize = 0.25f;

        /// <summary>Heart clock line: caption position.</summary>
        public static readonly Vector2 ClockCaptionPosition = new(-0.35f, ClockY);

        /// <summary>Heart clock line: caption box.</summary>
        public static readonly Vector2 ClockCaptionSize = new(3.6f, 0.4f);

        /// <summary>Heart clock line: caption font size.</summary>
        public const float ClockCaptionFontSize = 0.2f;

        /// <summary>Heart clock line: the heart.</summary>
        public static readonly Vector2 ClockHeartPosition = new(1.2f, ClockY);

        /// <summary>Heart clock line: heart size.</summary>
        public static readonly Vector2 ClockHeartSize = new(0.3f, 0.27f);

        /// <summary>Heart clock line: the count.</summary>
        public static readonly Vector2 ClockCountPosition = new(1.62f, ClockY);

        /// <summary>Heart clock line: count box.</summary>
        public static readonly Vector2 ClockCountSize = new(0.6f, 0.4f);

        /// <summary>Heart clock line: count font size.</summary>
        public const float ClockCountFontSize = 0.22f;

        /// <summary>Daily bonus line.</summary>
        public static readonly Vector2 BonusPosition = new(0f, BonusY);

        /// <summary>Daily bonus line: box.</summary>
        public static readonly Vector2 BonusSize = new(4.9f, 0.34f);

        /// <summary>Daily bonus line: font size.</summary>
        public const float BonusFontSize = 0.17f;
    }
}
