namespace Hueloft.Platform.Ui;

/// <summary>A control's event that takes added listeners, called in the order they were added.</summary>
public sealed class UiEvent
{
    Action? listeners;
    public void AddListener(Action listener) => listeners += listener;
    public void RemoveListener(Action listener) => listeners -= listener;
    public void RemoveAllListeners() => listeners = null;
    public void Invoke() => listeners?.Invoke();
    public int ListenerCount => listeners?.GetInvocationList().Length ?? 0;
}

/// <summary>A control's event with an argument.</summary>
public sealed class UiEvent<T>
{
    Action<T>? listeners;
    public void AddListener(Action<T> listener) => listeners += listener;
    public void RemoveListener(Action<T> listener) => listeners -= listener;
    public void RemoveAllListeners() => listeners = null;
    public void Invoke(T value) => listeners?.Invoke(value);
    public int ListenerCount => listeners?.GetInvocationList().Length ?? 0;
}
