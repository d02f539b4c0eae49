namespace Marivel;

/// <summary>The owner of a cloud request: told of its start and end, and shown its messages.</summary>
public interface CloudSave_CoroutineCallback
{
    void OnStartCoroutine(CloudSave_ServerCoroutine request);

    /// <summary>The request has ended; its results are read now, then it is destroyed.</summary>
    void OnEndCoroutine(CloudSave_ServerCoroutine request);

    /// <summary>A translation key, or a raw server reply that may carry an error item; <paramref name="warning"/> marks errors.</summary>
    void InfoMessage(string text, bool warning);

    void InfoMessage(string text1, string text2, bool warning);
}
