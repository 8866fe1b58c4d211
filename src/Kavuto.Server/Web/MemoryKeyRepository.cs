using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.Repositories;

namespace Kavuto.Server.Web;

/// <summary>Keeps the anti-forgery signing keys in memory, for the life of the server.</summary>
internal sealed class MemoryKeyRepository : IXmlRepository
{
    private readonly List<XElement> keys = [];
    private readonly Lock gate = new();

    public IReadOnlyCollection<XElement> GetAllElements()
    {
        lock (gate)
            return keys.Select(key => new XElement(key)).ToList();
    }

    public void StoreElement(XElement element, string friendlyName)
    {
        lock (gate)
            keys.Add(new XElement(element));
    }
}
