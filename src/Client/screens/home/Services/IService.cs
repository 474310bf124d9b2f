namespace UI;

/// A service of the registry that is loaded once, right after it is made.
public interface IOnlyLoadService
{
    void Load();
}

/// A registry service with state of its own, written to the encrypted preferences by `Save`.
public interface IService : IOnlyLoadService
{
    void Save();
}
