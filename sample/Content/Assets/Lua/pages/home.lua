local home = { title = "Zerv" }

function home.Open(page)
    page.root:AddComponent(CS.Camera).backgroundColor = Color.From255(20, 26, 46)
end

return home
