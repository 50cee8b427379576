-- Switches the captions of the widgets page between English and Chinese.
local chinese = {
    ["Widgets"] = "控件", ["Controls"] = "操作", ["Lists"] = "列表", ["Pictures"] = "图片", ["Text"] = "文字", ["Motion"] = "动效",
    ["Buttons"] = "按钮", ["Set out"] = "出发", ["Locked"] = "未解锁", ["Popup menu"] = "弹出菜单", ["Music"] = "音乐",
    ["Vibration"] = "震动", ["Knight"] = "骑士", ["Guard"] = "卫兵", ["Mage"] = "法师",
    ["Tab moves the focus; Return and the arrows work it."] = "用 Tab 键切换焦点，用回车键和方向键操作。",
    ["Values"] = "数值", ["Drag me"] = "拖动滑块", ["A bar that trails its losses"] = "延迟扣减的血条", ["Take a hit"] = "受击",
    ["Heal"] = "治疗", ["Typing in"] = "输入", ["100,000 rows"] = "十万行", ["Pick several"] = "多选",
    ["Swipe through pages"] = "滑动翻页", ["Tree"] = "树", ["Images"] = "图像", ["Sliced in nine"] = "九宫格", ["Tiled"] = "平铺",
    ["Fills and figures"] = "填充与图形", ["With the scene"] = "与场景结合", ["In front of her"] = "在她前面", ["Layout"] = "排版",
    ["Rich text"] = "富文本", ["Type again"] = "重新打字", ["Glyph effects"] = "文字特效", ["Transitions"] = "过渡动画",
    ["Level up!"] = "升级了！", ["Play"] = "播放", ["Gears follow a page"] = "属性跟随页面", ["Drag and drop"] = "拖放",
    ["Gestures"] = "手势", ["Hold, swipe, or pinch with the wheel."] = "长按、滑动，或用滚轮缩放。",
}

local english = {}
for key, value in pairs(chinese) do
    english[value] = key
end

local function translate(widget, toChinese)
    local text = (toChinese and chinese or english)[widget.text or ""]
    if text then
        widget.text = text
    end
    for i = 0, (widget.childCount or 0) - 1 do
        translate(widget:GetChildAt(i), toChinese)
    end
end

return translate
