namespace Dravon.Traffic;

/// <summary>What the traffic freeze asks of every intersection: remember its lists, and restore from them.</summary>
public interface IIntersectionMemory
{
    void SaveIntersectionStatus();
    void ResumeIntersectionStatus();
}
