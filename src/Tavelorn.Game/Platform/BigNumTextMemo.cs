namespace Tavelorn.Game.Platform;

/// <summary>
/// Remembers recent texts of amounts, in their own forms and in the player's notations. Every label is rewritten every
/// frame, yet most amounts do not change between frames, and writing a double with a fixed number of digits is by far
/// the dearest part of a frame; a hit copies the text written last time. Direct-mapped and per thread, so it needs no
/// lock and allocates only once per thread.
/// </summary>
internal static class BigNumTextMemo
{
    // Marks the key of an amount's own text forms (default, "F0" …), apart from every notation the player's record can hold.
    private const ulong OwnForm = 1UL << 63;

    private const int SlotBits = 9;
    private const int SlotCount = 1 << SlotBits; // a few times the amounts a frame writes
    private const int MaxTextLength = 40;       // longer texts (huge negative fixed forms) are not remembered

    [ThreadStatic] private static Slot[]? slots;
    [ThreadStatic] private static char[]? texts;

    private struct Slot
    {
        public long MantissaBits;
        public long Exponent;
        public ulong Form;
        public int Length; // 0: empty slot; otherwise the text length + 1
    }

    /// <summary>
    /// Packs a format of up to six characters and the notation into one key; false for longer formats,
    /// which are then simply not remembered.
    /// </summary>
    public static bool TryMakeForm(ReadOnlySpan<char> format, int notationType, out ulong form)
    {
        form = 0;
        if (format.Length > 6 || notationType is < 0 or > 0xFF) return false;
        form = (ulong)(byte)notationType | (ulong)format.Length << 8;
        for (int i = 0; i < format.Length; i++)
        {
            if (format[i] > 0x7F) return false;
            form |= (ulong)format[i] << (16 + 7 * i);
        }
        return true;
    }

    /// <summary>Writes <paramref name="value"/> in its own form <paramref name="format"/>, from memory when it can.</summary>
    public static bool TryFormat(BigNum value, ReadOnlySpan<char> format, Span<char> destination, out int charsWritten)
    {
        if (!TryMakeForm(format, 0, out ulong form)) return value.TryFormat(destination, out charsWritten, format, null);
        form |= OwnForm;
        if (TryRecall(value, form, destination, out charsWritten)) return true;
        if (!value.TryFormat(destination, out charsWritten, format, null)) return false;
        Remember(value, form, destination[..charsWritten]);
        return true;
    }

    /// <summary>Copies the remembered text of the amount in this form into <paramref name="destination"/>, when there is one.</summary>
    public static bool TryRecall(BigNum value, ulong form, Span<char> destination, out int charsWritten)
    {
        charsWritten = 0;
        if (slots is null || texts is null) return false;
        long bits = BitConverter.DoubleToInt64Bits(value.Mantissa);
        int index = SlotOf(bits, value.Exponent, form);
        ref readonly Slot slot = ref slots[index];
        if (slot.Length == 0 || slot.MantissaBits != bits || slot.Exponent != value.Exponent || slot.Form != form) return false;
        int length = slot.Length - 1;
        if (length > destination.Length) return false;
        texts.AsSpan(index * MaxTextLength, length).CopyTo(destination);
        charsWritten = length;
        return true;
    }

    /// <summary>Remembers the text just written for the amount in this form.</summary>
    public static void Remember(BigNum value, ulong form, ReadOnlySpan<char> text)
    {
        if (text.Length > MaxTextLength) return;
        slots ??= new Slot[SlotCount];
        texts ??= new char[SlotCount * MaxTextLength];
        long bits = BitConverter.DoubleToInt64Bits(value.Mantissa);
        int index = SlotOf(bits, value.Exponent, form);
        text.CopyTo(texts.AsSpan(index * MaxTextLength, MaxTextLength));
        slots[index] = new Slot { MantissaBits = bits, Exponent = value.Exponent, Form = form, Length = text.Length + 1 };
    }

    // Round amounts have mantissas whose low bits are all zero, and multiplying only carries upwards,
    // so the slot is taken from the top bits of the mixed key.
    private static int SlotOf(long bits, long exponent, ulong form)
    {
        ulong h = ((ulong)bits ^ (ulong)exponent * 0xC2B2AE3D27D4EB4FUL ^ form * 0x165667B19E3779F9UL) * 0x9E3779B97F4A7C15UL;
        return (int)(h >> (64 - SlotBits));
    }
}
