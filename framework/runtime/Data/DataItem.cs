namespace GameFrame.Runtime;

/// <summary>One entry of the scene's data-module list: a module class by full name, switched on or off.</summary>
[Serializable]
public sealed class DataItem
{
    public bool enable = true;
    public string dataTypeName = "";

    public DataItem()
    {
    }

    public DataItem(string dataTypeName, bool enable = true)
    {
        this.dataTypeName = dataTypeName;
        this.enable = enable;
    }
}
