namespace GameFrame.Data;

/// <summary>The game's data modules, kept in priority order (highest first; ties in the order added).</summary>
public interface IDataManager
{
    int Count { get; }

    T? GetData<T>() where T : Data;
    Data? GetData(Type dataType);

    /// <summary>The module whose <see cref="Data.Name"/> is <paramref name="name"/>.</summary>
    Data? GetData(string name);

    bool HasData<T>() where T : Data;
    bool HasData(Type dataType);

    Data[] GetAllData();
    void GetAllData(List<Data> results);

    /// <summary>The entries in list order (status and priority of each module).</summary>
    DataInfo[] GetAllDataInfos();

    void AddData(Data data, int priority = 0);

    /// <summary>Takes the module of class <typeparamref name="T"/> out of the list; it is not shut down.</summary>
    void RemoveData<T>() where T : Data;

    /// <summary>Takes this very module out of the list; it is not shut down.</summary>
    void RemoveData(Data data);

    /// <summary><see cref="Data.Init"/> of every module, in list order.</summary>
    void InitAllData();

    /// <summary><see cref="Data.Load"/> of every module, in list order.</summary>
    void LoadAllData();
}
