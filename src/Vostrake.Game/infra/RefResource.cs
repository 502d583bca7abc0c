using Vostrake.Engine.Assets;

namespace ZELK;

/// <summary>A reference to an asset by path, resolved on first use.</summary>
public class RefResource<T>
    where T : Asset
{
    public string path = "";
    private T? cache;

    public RefResource()
    {
    }

    public RefResource(string path) => this.path = path;

    public T? Get()
    {
        if (cache is null && !string.IsNullOrEmpty(path))
        {
            cache = ResourceManager.Load<T>(path, RefUtils.GetExt(typeof(T)));
        }

        return cache;
    }

    public bool IsValid() => !string.IsNullOrEmpty(path);
}
