using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Play;

/// <summary>The language control's two halves, EN and فا.</summary>
public sealed record LanguageSwitchView(Button English, Button Farsi);
