namespace Engine;

// The numbers are stored in save files: never renumber.
internal enum SaveType : byte
{
    Int = 0,
    Float = 1,
    Text = 2,
}

/// <summary>A float is kept as its raw bits so it survives storage bit-exact (NaN payloads, -0).</summary>
internal readonly record struct SaveValue(SaveType Type, int Bits, string? Text)
{
    public static SaveValue OfInt(int v) => new(SaveType.Int, v, null);
    public static SaveValue OfFloat(float v) => new(SaveType.Float, BitConverter.SingleToInt32Bits(v), null);
    public static SaveValue OfText(string v) => new(SaveType.Text, 0, v);
}
