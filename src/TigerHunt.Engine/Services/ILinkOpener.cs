namespace TigerHunt.Engine.Services;

/// Hands a link that has already been checked to the system. Replaced in tests so that nothing opens.
public interface ILinkOpener
{
    void Open(Uri link);
}
