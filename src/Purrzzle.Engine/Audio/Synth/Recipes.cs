namespace Purrzzle.Engine.Audio.Synth;

/// <summary>How to make one clip: layers of sound, note sequences played on instruments, or both.</summary>
public sealed record ClipRecipe : IRecipe
{
    /// <summary>Master gain, applied before the soft limiter.</summary>
    public double Gain { get; set; } = 1;
    public IReadOnlyList<Layer> Layers { get; set; } = [];
    public IReadOnlyList<Voice> Voices { get; set; } = [];
    /// <summary>Beats per minute for the voices.</summary>
    public double Tempo { get; set; } = 120;
    public int BeatsPerBar { get; set; } = 4;
    /// <summary>A loop lasts whole bars and its tails wrap round to its start, so it repeats seamlessly.</summary>
    public bool Loop { get; set; }

    public void Validate()
    {
        Recipe.Require(double.IsFinite(Gain), "gain must be a number");
        Recipe.Require(Layers is not null && Voices is not null, "layers and voices must be lists");
        Recipe.Require(Layers.Count + Voices.Count > 0, "has neither layers nor voices");
        Recipe.Require(Tempo is >= 20 and <= 400, "tempo must be from 20 to 400 beats a minute");
        Recipe.Require(BeatsPerBar is >= 1 and <= 16, "beatsPerBar must be from 1 to 16");
        foreach (Layer layer in Layers)
        {
            Recipe.Require(layer is not null, "a layer is empty");
            layer.Validate(inInstrument: false);
        }
        foreach (Voice voice in Voices)
        {
            Recipe.Require(voice is not null, "a voice is empty");
            Recipe.Require(double.IsFinite(voice.Gain), "voice gain must be a number");
        }
    }
}

/// <summary>A melody played on a named instrument.</summary>
public sealed record Voice
{
    public string Instrument { get; set; }
    public string Notes { get; set; }
    public double Gain { get; set; } = 1;
}

/// <summary>Layers written for the note A4; each note of a voice plays them transposed.</summary>
public sealed record Instrument : IRecipe
{
    public IReadOnlyList<Layer> Layers { get; set; } = [];

    public void Validate()
    {
        Recipe.Require(Layers is { Count: > 0 }, "has no layers");
        foreach (Layer layer in Layers)
        {
            Recipe.Require(layer is not null, "a layer is empty");
            layer.Validate(inInstrument: true);
        }
    }
}

/// <summary>A recipe that cannot be made; the message says what is wrong with it.</summary>
public sealed class RecipeException(string message) : Exception(message);

/// <summary>Something read from the recipe file that can tell whether it makes sense.</summary>
public interface IRecipe
{
    /// <exception cref="RecipeException">The recipe asks for something that cannot be made.</exception>
    void Validate();
}

internal static class Recipe
{
    public static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new RecipeException(message);
        }
    }
}
