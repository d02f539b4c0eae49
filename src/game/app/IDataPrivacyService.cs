/*
 * Both requests answer through callbacks, one for success, one for failure.
 */
namespace Marivel;

public interface IDataPrivacyService
{
    void FetchPrivacyUrl(Action<string> onUrl, Action<string> onFailure);

    void FetchOptOutStatus(Action<bool> onResult, Action<string> onFailure);
}
