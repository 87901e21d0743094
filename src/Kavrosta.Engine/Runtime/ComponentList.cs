namespace Kavrosta.Engine;

/// <summary>
/// Components that get one per-frame hook, in the order they were enabled. Each component keeps its
/// slot in this list, so adding and removing need no search.
/// </summary>
internal sealed class ComponentList : HoleList<Component>
{
    private readonly Hook hook;

    public ComponentList(Hook hook)
        : base(64)
    {
        this.hook = hook;
    }

    protected override int SlotOf(Component c) => hook switch
    {
        Hook.Update => c.updateSlot,
        Hook.LateUpdate => c.lateUpdateSlot,
        _ => c.fixedUpdateSlot,
    };

    protected override void MovedTo(Component c, int slot)
    {
        switch (hook)
        {
            case Hook.Update: c.updateSlot = slot; break;
            case Hook.LateUpdate: c.lateUpdateSlot = slot; break;
            default: c.fixedUpdateSlot = slot; break;
        }
    }
}
