namespace Marivel;

/// <summary>Where a secret value lives apart from the plain preferences; a missing entry reads as "".</summary>
public interface ICredentialStore
{
    string Get(string key);
    void Set(string key, string value);
    void Delete(string key);
}
