using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>Positions and sizes of the feature in this folder.</summary>
public static partial class Layout
{
    /// <summary>The message popup.</summary>
    public static class Popup
    {
        /// <summary>Size of the dialog at scale 1; it rests at scale 1.2.</summary>
        public static readonly Vector2 DialogSize = new(3.9f, 3.0f);

        /// <summary>Corner radius of the dialog.</summary>
        public const float DialogCorner = 0.22f;

        /// <summary>Title: position in the dialog and font size.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 1.05f);

        /// <summary>Title font size.</summary>
        public const float TitleFontSize = 0.34f;

        /// <summary>Message: position and box in the dialog.</summary>
        public static readonly Vector2 MessagePosition = new(0f, 0.2f);

        /// <summary>Message box (the text wraps inside it).</summary>
        public static readonly Vector2 MessageSize = new(3.4f, 1.2f);

        /// <summary>Message font size.</summary>
        public const float MessageFontSize = 0.27f;

        /// <summary>Main button: position and size in the dialog.</summary>
        public static readonly Vector2 MainButtonPosition = new(0f, -0.95f);

        /// <summary>Main button size.</summary>
        public static readonly Vector2 MainButtonSize = new(2.2f, 0.6f);

        /// <summary>Caption font size.</summary>
        public const float CaptionFontSize = 0.26f;

        /// <summary>Close control: position (the dialog's top-right corner) and size.</summary>
        public static readonly Vector2 ClosePosition = new(1.78f, 1.33f);

        /// <summary>Close control size.</summary>
        public const float CloseSize = 0.5f;

        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(DialogSize.X - 0.8f, 0.5f);

        /// <summary>Font size of the close control's cross.</summary>
        public const float CloseMarkFontSize = 0.26f;
    }

    /// <summary>The name popup.</summary>
    public static class InputPopup
    {
        /// <summary>Size of the dialog at scale 1; it rests at scale 1.2.</summary>
        public static readonly Vector2 DialogSize = new(3.9f, 3.5f);

        /// <summary>Title position in the dialog.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 1.3f);

        /// <summary>Message position in the dialog.</summary>
        public static readonly Vector2 MessagePosition = new(0f, 0.7f);

        /// <summary>Message box.</summary>
        public static readonly Vector2 MessageSize = new(3.4f, 0.6f);

        /// <summary>The text field.</summary>
        public static readonly Vector2 FieldPosition = new(0f, -0.1f);

        /// <summary>Text field size.</summary>
        public static readonly Vector2 FieldSize = new(3.3f, 0.62f);

        /// <summary>Main button position.</summary>
        public static readonly Vector2 MainButtonPosition = new(0f, -1.15f);

        /// <summary>Main button size.</summary>
        public static readonly Vector2 MainButtonSize = new(2.2f, 0.6f);

        /// <summary>Close control (the dialog's top-right corner).</summary>
        public static readonly Vector2 ClosePosition = new(1.78f, 1.58f);

        /// <summary>Close control size.</summary>
        public const float CloseSize = 0.5f;


        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(DialogSize.X - 0.8f, 0.5f);

        /// <summary>Corner radius of the name field.</summary>
        public const float FieldCorner = 0.14f;

        /// <summary>The typed text's box inside the field.</summary>
        public static readonly Vector2 TypedSize = FieldSize - new Vector2(0.3f, 0f);

        /// <summary>Font size of the typed name.</summary>
        public const float TypedFontSize = 0.3f;

        /// <summary>Font size of the close control's cross.</summary>
        public const float CloseMarkFontSize = 0.26f;
    }

    /// <summary>The loading overlay.</summary>
    public static class Loading
    {
        /// <summary>Frames of the spinner sprite.</summary>
        public const int SpinnerFrames = 12;

        /// <summary>Size of the dimming background.</summary>
        public static readonly Vector2 BackgroundSize = new(12f, 20f);

        /// <summary>Alpha of the overlay's dimming.</summary>
        public const float DimAlpha = 0.85f;

        /// <summary>The card behind the spinner, caption and cancel control.</summary>
        public static readonly Vector2 CardPosition = new(0f, -0.65f);

        /// <summary>Card size.</summary>
        public static readonly Vector2 CardSize = new(3.0f, 3.9f);

        /// <summary>Card corner radius.</summary>
        public const float CardCorner = 0.22f;

        /// <summary>Spinner position and size.</summary>
        public static readonly Vector2 SpinnerPosition = new(0f, 0.35f);

        /// <summary>Spinner size (square).</summary>
        public const float SpinnerSize = 1.3f;

        /// <summary>Caption under the spinner.</summary>
        public static readonly Vector2 CaptionPosition = new(0f, -0.65f);

        /// <summary>Caption font size.</summary>
        public const float CaptionFontSize = 0.26f;

        /// <summary>Cancel control position and size.</summary>
        public static readonly Vector2 CancelPosition = new(0f, -2.1f);

        /// <summary>Cancel control size.</summary>
        public static readonly Vector2 CancelSize = new(2.2f, 0.6f);

        /// <summary>Caption box.</summary>
        public static readonly Vector2 CaptionSize = new(4f, 0.5f);
    }
}
