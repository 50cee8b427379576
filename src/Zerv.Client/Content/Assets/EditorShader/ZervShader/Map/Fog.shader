@shader ZervGames/Map/Fog
// Red is what is seen now, and green how far a place has been explored.
@property texture _MainTex black
@property float _BlendFactor 1
@property color _Explored 0 0 0 0.04
@property color _Unexplored 0 0 0 0.78
@queue transparent
@blend alpha
@cull off
@depthTest always
@depthWrite off

@fragment
vec4 fragment() {
    vec2 fog = texture(_MainTex, vUv).rg;
    // The edge of the explored land creeps outwards while a pass is being blended in.
    float explored = smoothstep(0.0, mix(0.62, 0.6, _BlendFactor), fog.g);
    vec4 color = mix(_Unexplored, _Explored, explored);
    color.a *= 1.0 - fog.r * explored;
    return color;
}
