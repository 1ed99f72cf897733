using System.Globalization;

namespace LaneRush.Engine;

/// <summary>One step of a track line: its pitches (none for a rest; NaN for the track's own pitch), length and velocity.</summary>
internal readonly record struct SoundStep(double[] Semitones, double Beats, float Velocity)
{
    public bool IsRest => Semitones.Length == 0;
}

/// <summary>Note names ("A4" = 440 Hz, "C#5", "Bb2") and the step lines of tracks.</summary>
internal static class SoundRecipeNotes
{
    private static readonly int[] Letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>Frequency in Hz of a MIDI-style note number (69 = A4).</summary>
    public static double Frequency(double semitone) => 440.0 * Math.Pow(2, (semitone - 69) / 12.0);

    /// <summary>The note number of a name; throws FormatException for anything else.</summary>
    public static int Number(string name)
    {
        if (name.Length < 2 || char.ToUpperInvariant(name[0]) is < 'A' or > 'G')
            throw new FormatException($"\"{name}\" is not a note name");
        int semitone = Letters[char.ToUpperInvariant(name[0]) - 'A'];
        int i = 1;
        if (name[i] is '#' or 'b')
            semitone += name[i++] == '#' ? 1 : -1;
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave is < -1 or > 9)
            throw new FormatException($"\"{name}\" is not a note name");
        return semitone + 12 * (octave + 1);
    }

    /// <summary>The steps of a line such as "C4:2 E4+G4@0.5 - x | G3"; throws FormatException on a bad step.</summary>
    public static List<SoundStep> Steps(string line, double defaultBeats)
    {
        var steps = new List<SoundStep>();
        foreach (var token in line.Split((char[])[' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
                continue;
            steps.Add(Step(token, defaultBeats));
        }
        return steps;
    }

    private static SoundStep Step(string token, double defaultBeats)
    {
        string body = token;
        float velocity = 1;
        double beats = defaultBeats;
        int at = body.IndexOf('@');
        if (at >= 0)
        {
            velocity = (float)PositiveNumber(body[(at + 1)..], token);
            body = body[..at];
        }
        int colon = body.IndexOf(':');
        if (colon >= 0)
        {
            beats = PositiveNumber(body[(colon + 1)..], token);
            body = body[..colon];
        }
        if (body == "-")
            return new SoundStep([], beats, velocity);
        if (body == "x")
            return new SoundStep([double.NaN], beats, velocity);
        try
        {
            return new SoundStep([.. body.Split('+').Select(n => (double)Number(n))], beats, velocity);
        }
        catch (FormatException ex)
        {
            throw new FormatException($"step \"{token}\": {ex.Message}", ex);
        }
    }

    private static double PositiveNumber(string text, string token) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 && double.IsFinite(v)
            ? v
            : throw new FormatException($"step \"{token}\" has a bad number \"{text}\"");
}
