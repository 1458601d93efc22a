using Tandem.Platform;

namespace Tandem;

/// <summary>The one way to the game session of an engine; an engine without one gets a fresh session.</summary>
public static class GameSessionAccess
{
    extension(Engine engine)
    {
        public GameSession Session => engine.SessionData as GameSession ?? Attach(engine);
    }

    static GameSession Attach(Engine engine)
    {
        var session = new GameSession(engine);
        engine.SessionData = session;
        return session;
    }
}
