using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>Positions and sizes of the feature in this folder.</summary>
public static partial class Layout
{
    /// <summary>The continue offer and the demo advert.</summary>
    public static class Ads
    {
        /// <summary>The offer's card.</summary>
        public static readonly Vector2 CardPosition = new(0f, 0.3f);

        /// <summary>Card size.</summary>
        public static readonly Vector2 CardSize = new(4.9f, 7.0f);

        /// <summary>Corner radius of both cards.</summary>
        public const float CardCorner = 0.3f;

        /// <summary>Title, in the card.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 2.9f);

        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(4.4f, 0.7f);

        /// <summary>Title font size.</summary>
        public const float TitleFontSize = 0.48f;

        /// <summary>Line under the title.</summary>
        public static readonly Vector2 SubtitlePosition = new(0f, 2.25f);

        /// <summary>Box of the small lines.</summary>
        public static readonly Vector2 SubtitleSize = new(4.4f, 0.45f);

        /// <summary>Font size of the small lines.</summary>
        public const float SubtitleFontSize = 0.22f;

        /// <summary>The countdown ring and its seconds.</summary>
        public static readonly Vector2 RingPosition = new(0f, 0.75f);

        /// <summary>Ring size (square).</summary>
        public const float RingSize = 2.2f;

        /// <summary>Seconds font size.</summary>
        public const float TimerFontSize = 0.9f;

        /// <summary>The advert button.</summary>
        public static readonly Vector2 WatchPosition = new(0f, -1.0f);

        /// <summary>The heart button.</summary>
        public static readonly Vector2 HeartPosition = new(0f, -2.0f);

        /// <summary>Size of the advert and heart buttons.</summary>
        public static readonly Vector2 ButtonSize = new(4.2f, 0.8f);

        /// <summary>Centre of an icon (the advert badge, the heart) from its button's start edge.</summary>
        public const float IconInset = 0.42f;

        /// <summary>Space between an icon at its largest and the caption beside it.</summary>
        public const float IconCaptionGap = 0.14f;

        /// <summary>Space between a caption and its button's end edge.</summary>
        public const float CaptionEndInset = 0.18f;

        /// <summary>Heart icon on its button (square).</summary>
        public const float IconSize = 0.42f;

        /// <summary>Caption font size of every button.</summary>
        public const float ButtonFontSize = 0.26f;

        /// <summary>The decline button.</summary>
        public static readonly Vector2 DeclinePosition = new(0f, -2.9f);

        /// <summary>Decline (and demo close) button size.</summary>
        public static readonly Vector2 DeclineSize = new(2.6f, 0.6f);

        /// <summary>The new-game button under the card, in the panel.</summary>
        public static readonly Vector2 NewGamePosition = new(0f, -4.05f);

        /// <summary>New-game button size (it rests at scale 0.9).</summary>
        public static readonly Vector2 NewGameSize = new(3.6f, 0.85f);

        /// <summary>The demo advert's card.</summary>
        public static readonly Vector2 DemoCardPosition = new(0f, 0f);

        /// <summary>Demo card size.</summary>
        public static readonly Vector2 DemoCardSize = new(4.9f, 6.8f);

        /// <summary>Demo title, in the card.</summary>
        public static readonly Vector2 DemoTitlePosition = new(0f, 2.7f);

        /// <summary>Demo title font size.</summary>
        public const float DemoTitleFontSize = 0.62f;

        /// <summary>The word "Advert" under the game's name.</summary>
        public static readonly Vector2 DemoBodyPosition = new(0f, 1.85f);

        /// <summary>Box of the word "Advert".</summary>
        public static readonly Vector2 DemoBodySize = new(4.2f, 0.8f);

        /// <summary>Demo countdown ring.</summary>
        public static readonly Vector2 DemoRingPosition = new(0f, 0.2f);

        /// <summary>Line under the demo ring.</summary>
        public static readonly Vector2 DemoHintPosition = new(0f, -1.5f);

        /// <summary>Demo close button, in the card.</summary>
        public static readonly Vector2 DemoClosePosition = new(0f, -2.3f);

        /// <summary>Skip control, top right of the view.</summary>
        public static readonly Vector2 DemoSkipPosition = new(1.9f, 4.45f);

        /// <summary>Skip control size.</summary>
        public static readonly Vector2 DemoSkipSize = new(1.4f, 0.55f);
    }
}
