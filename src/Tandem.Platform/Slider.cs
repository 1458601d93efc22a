namespace Tandem.Platform;

/// <summary>A value between <see cref="Min"/> and <see cref="Max"/>, dragged along its width.</summary>
public sealed class Slider : Part
{
    public float Min { get; set; }
    public float Max { get; set; } = 1;
    float value;
    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, Min, Max);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }
    public event Action<float>? ValueChanged;
    public bool Interactable { get; set; } = true;
}
