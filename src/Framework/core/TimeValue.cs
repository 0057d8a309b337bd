namespace VeskFramework.core;

/// <summary>A value valid for one day: its owner resets it when <see cref="key"/> is not today and stamps the day.</summary>
public class TimeValue<T>
{
    /// <summary>The day the value belongs to.</summary>
    public DateTime key;
    public T value = default!;

    public TimeValue() { }

    public TimeValue(DateTime key, T value)
    {
        this.key = key;
        this.value = value;
    }
}
