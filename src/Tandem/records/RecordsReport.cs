using System.Text.Json;
using Tandem.Platform;

namespace Tandem;

/// <summary>The records' part of the run report: the entry the last run made, and the achievements earned.</summary>
static class RecordsReport
{
    public static void Write(Engine engine, Utf8JsonWriter w)
    {
        var records = Records.Of(engine);
        if (records == null) return;
        if (records.Last is { } last)
        {
            w.WriteStartObject("records");
            w.WriteString("board", last.Board);
            w.WriteNumber("rank", last.Rank);
            w.WritePropertyName("entry");
            RecordsFile.WriteEntry(w, last.Entry);
            w.WriteEndObject();
        }
        else w.WriteNull("records");
        w.WriteStartArray("achievementsEarned");
        foreach (var id in records.EarnedSinceStart) w.WriteStringValue(id);
        w.WriteEndArray();
    }
}
