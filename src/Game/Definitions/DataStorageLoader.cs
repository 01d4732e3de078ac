using Ostrel.Quillamo.Definitions;

/// <summary>Loads the progress record when its scene starts, ahead of every screen that reads it.</summary>
[ExecutionOrder(-2000)]
public class DataStorageLoader : Behaviour
{
    public DataStorage m_DataStorage = null!;

    protected override void Start()
    {
        m_DataStorage.LoadData();
    }
}
