namespace Strikeline.Engine.Ui;

/// <summary>A control that takes left and right while its button has the focus: a slider, a choice.</summary>
public interface IUiAdjustable
{
    void Adjust(int direction);
}
