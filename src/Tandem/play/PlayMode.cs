namespace Tandem;

/// <summary>The ways to play: one player steers both buddies, two players one each, or one player with the bot as partner.</summary>
public enum PlayMode { Solo, Duo, Partner }
