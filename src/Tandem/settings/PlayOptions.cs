namespace Tandem;

/// <summary>The settings that change how a run plays, read from one place (the run start, the report, a replay).</summary>
public sealed record PlayOptions(AssistOptions Assist, SteeringScheme Steering)
{
    public bool Assisted => Assist.Any;
}
