namespace Crewfall.Engine.Ui;

/// <summary>Something whose opacity a fade can animate (images, texts, canvas groups).</summary>
public interface IUiFadeTarget
{
    float alpha { get; set; }
}
